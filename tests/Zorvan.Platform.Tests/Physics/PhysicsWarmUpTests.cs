using Zorvan.Platform.Physics;

namespace Zorvan.Platform.Tests.Physics;

public class PhysicsWarmUpTests
{
    [Fact]
    public void The_warm_up_steps_its_world_without_failing_and_finds_the_solver_methods_it_exists_to_compile()
    {
        // Starting it twice (as the program and the first world both do) runs it once.
        PhysicsWarmUp.Begin();
        PhysicsWarmUp.Begin();

        Assert.True(PhysicsWarmUp.WaitForSmallWorld(TimeSpan.FromSeconds(60)), "the warm-up world was never built");
        Assert.True(PhysicsWarmUp.WaitUntilFinished(TimeSpan.FromSeconds(60)), "the warm-up threads never finished");
        Assert.Null(PhysicsWarmUp.Failure);
        // The contact solver and the tree insertion: finding none means Jitter2 changed and the warm-up no longer helps.
        Assert.True(PhysicsWarmUp.CompiledMethods >= 4, $"only {PhysicsWarmUp.CompiledMethods} fully optimised Jitter2 methods were found");
    }
}
