using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Physics;

/// <summary>Small builders for physics scenes: ground, boxes, balls, and stepping by whole fixed steps.</summary>
internal static class PhysicsScene
{
    /// <summary>One frame of exactly one fixed step.</summary>
    public const float StepSeconds = GameClock.FixedStep;

    /// <summary>Runs <paramref name="steps"/> frames of one fixed step each.</summary>
    public static void Steps(this TestEngine engine, int steps) => engine.Step(steps, StepSeconds);

    /// <summary>A static slab whose top face is at <paramref name="topY"/>.</summary>
    public static BoxCollider Ground(float topY = 0f, float width = 40f, string name = "Ground")
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0f, topY - 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 1f, width);
        return box;
    }

    /// <summary>A dynamic box of the given size and mass.</summary>
    public static Rigidbody Box(Vector3 position, Vector3 size, float mass = 1f, string name = "Box")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        go.AddComponent<BoxCollider>().Size = size;
        return body;
    }

    /// <summary>A dynamic ball.</summary>
    public static Rigidbody Ball(Vector3 position, float radius = 0.5f, float mass = 1f, string name = "Ball")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        go.AddComponent<SphereCollider>().Radius = radius;
        return body;
    }

    /// <summary>A static trigger box.</summary>
    public static BoxCollider TriggerBox(Vector3 position, Vector3 size, string name = "Zone")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }
}
