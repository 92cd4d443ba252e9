using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Physics;

/// <summary>
/// Prepares Jitter2 on a worker thread while the program starts: loads its world's types by
/// making and dropping an empty world, then compiles the methods Jitter2 marks for full
/// optimisation (the contact solver, the broad phase's tree insertion). Precompiled
/// (ReadyToRun) images cannot hold those methods, so each is compiled at its first call, and left
/// to the first steps with contacts they stall the main thread for some fifteen milliseconds.
/// </summary>
/// <remarks>
/// Nothing here changes how a world steps: the compiled code is the code the first call would
/// get, and the empty world shares nothing with the scenes' worlds. A failure is logged and only
/// leaves the work to the first steps.
/// </remarks>
public static class PhysicsWarmUp
{
    private static readonly ManualResetEventSlim Finished = new();
    private static int _started;

    /// <summary>Starts the preparation on a thread of its own, once per process (a thread-pool task would first pay for starting the pool).</summary>
    public static void Begin()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        new Thread(Prepare) { IsBackground = true, Name = "Physics warm-up" }.Start();
    }

    /// <summary>Waits up to <paramref name="timeout"/> for a started preparation to finish; false when it has not.</summary>
    public static bool WaitUntilFinished(TimeSpan timeout) => Finished.Wait(timeout);

    /// <summary>Methods compiled by the finished preparation (0 until it has finished).</summary>
    public static int CompiledMethods { get; private set; }

    private static void Prepare()
    {
        try
        {
            using (new World()) { }
            int count = 0;
            // Found through public types, so that a Jitter2 that moves its internals only makes this find fewer.
            count += CompileFullyOptimisedMethods(typeof(Jitter2.Collision.DynamicTree));
            count += CompileFullyOptimisedMethods(typeof(Jitter2.Dynamics.ContactData.Contact));
            CompiledMethods = count;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Physics warm-up stopped ({e.GetType().Name}: {e.Message}); the first steps compile what it did not");
        }
        finally
        {
            Finished.Set();
        }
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
