using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Physics;

/// <summary>
/// Prepares Jitter2 on worker threads while the program starts. One steps a small world of its
/// own (each kind of shape, a ball socket, servos), which loads the types and precompiled code a
/// scene's first step uses and has the runtime make its copies of generic collections over
/// Jitter2's types; the other compiles the methods Jitter2 marks for full optimisation (the
/// contact solver, the broad phase's tree insertion), which precompiled (ReadyToRun) images
/// cannot hold. Left to the first scene, that work stalls its first steps for some twenty
/// milliseconds.
/// </summary>
/// <remarks>
/// Nothing here changes how a scene's world steps: the compiled code is the code the first call
/// would get, and the small world shares no bodies with the scenes' worlds. A failure
/// is logged and only leaves the work to the first steps.
/// </remarks>
public static class PhysicsWarmUp
{
    /// <summary>Steps the small world takes (just over a second of its time; a few milliseconds of a worker's).</summary>
    public const int WarmUpSteps = 60;

    private static readonly CountdownEvent Finished = new(2);
    private static readonly ManualResetEventSlim SmallWorldBuilt = new();
    private static int _started;

    /// <summary>Starts the preparation on threads of its own, once per process (a thread-pool task would first pay for starting the pool).</summary>
    public static void Begin()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        // Two threads, since the first scene needs the world's types some milliseconds before the solver's methods.
        new Thread(() =>
        {
            try { Guarded(StepSmallWorld); }
            finally { SmallWorldBuilt.Set(); }
        }) { IsBackground = true, Name = "Physics warm-up: world" }.Start();
        new Thread(() => Guarded(CompileSolver)) { IsBackground = true, Name = "Physics warm-up: solver" }.Start();
    }

    /// <summary>
    /// Waits, once the preparation has been started, until the small world's bodies and shapes
    /// exist (at most <paramref name="timeout"/>; they are made in its first milliseconds).
    /// Jitter2 numbers bodies and shapes from one counter for the whole process, and orders and
    /// hashes them by those numbers; a scene's world made after them gets the same numbers in
    /// every run, whatever the threads' timing, so its steps repeat exactly by construction.
    /// </summary>
    public static bool WaitForSmallWorld(TimeSpan timeout) => Volatile.Read(ref _started) == 0 || SmallWorldBuilt.Wait(timeout);

    /// <summary>Waits up to <paramref name="timeout"/> for a started preparation to finish on both threads; false when it has not.</summary>
    public static bool WaitUntilFinished(TimeSpan timeout) => Finished.Wait(timeout);

    /// <summary>Methods compiled by the finished preparation (0 until it has finished).</summary>
    public static int CompiledMethods { get; private set; }

    /// <summary>What stopped a part of the preparation, or null while nothing has.</summary>
    public static string? Failure { get; private set; }

    private static void Guarded(Action part)
    {
        try
        {
            part();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Failure ??= $"{e.GetType().Name}: {e.Message}";
            Log.Warning($"Physics warm-up stopped ({e.GetType().Name}: {e.Message}); the first steps do what it did not");
        }
        finally
        {
            Finished.Signal();
        }
    }

    private static void CompileSolver()
    {
        // Found through public types, so that a Jitter2 that moves its internals only makes this find fewer.
        int count = CompileFullyOptimisedMethods(typeof(Jitter2.Collision.DynamicTree));
        count += CompileFullyOptimisedMethods(typeof(Jitter2.Dynamics.ContactData.Contact));
        CompiledMethods = count;
    }

    /// <summary>A world set up as the scenes' are: a capsule body with a box foot on the ground, a sphere on it held by a ball socket and a servo.</summary>
    private static void StepSmallWorld()
    {
        using var world = new World
        {
            SubstepCount = PhysicsWorld.Substeps,
            SolveMode = SolveMode.Deterministic,
            SolverIterations = PhysicsWorld.DefaultSolverIterations,
        };
        var ground = world.CreateRigidBody();
        ground.MotionType = Jitter2.Dynamics.MotionType.Static;
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.AddShape(new TransformedShape(new BoxShape(4f, 1f, 4f), JVector.Zero, JMatrix.Identity), Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        var lower = world.CreateRigidBody();
        lower.Position = new JVector(0f, 0.25f, 0f);
        lower.AddShape(new TransformedShape(new CapsuleShape(0.1f, 0.3f), JVector.Zero, JMatrix.Identity), Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        lower.AddShape(new TransformedShape(new BoxShape(0.3f, 0.1f, 0.2f), new JVector(0f, -0.2f, 0f), JMatrix.Identity), Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        lower.SetMassInertia(Jitter2.LinearMath.JSymmetricMatrix.Identity * 0.1f, 1f, false);
        var upper = world.CreateRigidBody();
        upper.Position = new JVector(0.05f, 0.7f, 0f);
        upper.AddShape(new TransformedShape(new SphereShape(0.12f), JVector.Zero, JMatrix.Identity), Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        upper.SetMassInertia(Jitter2.LinearMath.JSymmetricMatrix.Identity * 0.1f, 1f, false);
        var socket = world.CreateConstraint<Jitter2.Dynamics.Constraints.BallSocket>(lower, upper);
        socket.Initialize(new JVector(0f, 0.55f, 0f));
        var servo = world.CreateConstraint<Jitter2.Dynamics.Constraints.AngularServo>(lower, upper);
        servo.Initialize(JQuaternion.Identity);
        var upright = world.CreateConstraint<Jitter2.Dynamics.Constraints.AngularServo>(world.NullBody, lower);
        upright.Initialize(JQuaternion.Identity);
        // Stepping numbers nothing more: the scenes' worlds may start now.
        SmallWorldBuilt.Set();
        // Enough steps for the methods called once a step to be called often enough to be
        // recompiled fully optimised, so the scene's first steps already run that code.
        for (int i = 0; i < WarmUpSteps; i++) world.Step(GameClock.FixedStep, false);
    }

    private static int CompileFullyOptimisedMethods(Type type)
    {
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        int count = 0;
        foreach (var method in type.GetMethods(declared))
        {
            if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) == 0) continue;
            if (method.ContainsGenericParameters || method.IsAbstract) continue;
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            count++;
        }
        return count;
    }
}
