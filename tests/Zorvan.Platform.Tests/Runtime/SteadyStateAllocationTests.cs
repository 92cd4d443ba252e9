/*
 * Requires that 600 frames of twenty busy objects allocate nothing, with the physics, update, late
 * update and coroutine paths all in use.
 */
using System.Collections;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Runtime;

public class SteadyStateAllocationTests
{
    private sealed class Busy : Component
    {
        public float Sum;
        /// <summary>
        /// Shared by all rounds of the loop, as a new wait per round would itself allocate and fail
        /// the test.
        /// </summary>
        private readonly WaitForSeconds _wait = new(0.05f);
        protected override void Start() => StartCoroutine(Tick());
        protected override void FixedUpdate() => Sum += Time.DeltaTime;
        protected override void Update() => Transform.LocalPosition += System.Numerics.Vector3.UnitX * Time.DeltaTime;
        protected override void LateUpdate() => Sum += Transform.Position.X;

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return _wait;
                yield return null;
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }

    [Fact]
    public void Frames_allocate_nothing_once_running_when_game_code_allocates_nothing()
    {
        using var t = new TestEngine();
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("busy " + i);
            go.AddComponent<Busy>();
            // Parenting under the first object makes its movement change the children's world
            // positions too.
            if (i > 0) go.Transform.SetParent(GameObject.Find("busy 0")!.Transform);
        }
        // Warm-up, so that first-run work such as Start calls is over before measuring.
        t.Step(120);

        Assert.Equal(0, Allocations.OfSteadyWork(() => t.Step(600)));
    }
}
