/*
 * Checks that equal runs give equal digests and that one small change gives a different one.
 * DigestOf builds a new engine each time, runs the same short scene and digests the result, so the
 * digests compared share no engine.
 */
using System.Numerics;
using Zorvan.Platform.Hosting;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Physics;

public class StateDigestTests
{
    /// <summary>Two boxes on the ground after a few steps, and a stored value; <paramref name="change"/> alters one thing first.</summary>
    private static string DigestOf(Action<TestEngine, Zorvan.Platform.Physics.Rigidbody>? change = null)
    {
        using var t = new TestEngine();
        PhysicsScene.Ground();
        var first = PhysicsScene.Box(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        PhysicsScene.Box(new Vector3(2f, 1.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        t.Engine.Prefs.SetInt("LEVEL", 4);
        // Applied after the boxes and the value exist but before the ten steps, so the steps run
        // on the altered state.
        change?.Invoke(t, first);
        t.Steps(10);
        return StateDigest.Compute(t.Engine);
    }

    [Fact]
    public void The_same_run_gives_the_same_digest()
    {
        Assert.Equal(DigestOf(), DigestOf());
        // The form is 32 lowercase hex digits, which is 128 bits.
        Assert.Matches("^[0-9a-f]{32}$", DigestOf());
    }

    public static TheoryData<string, Action<TestEngine, Zorvan.Platform.Physics.Rigidbody>> Changes => new()
    {
        { "a body a hair higher", (_, body) => body.Position += new Vector3(0f, 1e-6f, 0f) },
        { "a body turned a little", (_, body) => body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1e-4f) },
        { "a stored value", (t, _) => t.Engine.Prefs.SetInt("LEVEL", 5) },
        { "one more stored key", (t, _) => t.Engine.Prefs.SetString("NAME", "") },
        { "one body fewer", (_, body) => Zorvan.Platform.Runtime.EngineObject.DestroyImmediate(body.GameObject) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_difference_in_bodies_or_stored_data_changes_the_digest(string what, Action<TestEngine, Zorvan.Platform.Physics.Rigidbody> change)
    {
        // A plain inequality is used so that a failure can name the change in its message.
        Assert.True(DigestOf() != DigestOf(change), what);
    }
}
