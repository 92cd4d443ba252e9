using System.Collections.Concurrent;
using System.Reflection;

namespace Zorvan.Platform.Runtime;

/// <summary>Which per-frame hooks a component type overrides, so the loop calls only those.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    // Not a hook: the type is a game driver, whose hooks and routines are left out of the frame figures.
    Driver = 8,
}

internal static class HookTable
{
    // Boxed values keep the dictionary's code the shared, precompiled one for reference types;
    // one over the enum would be compiled at the program's first component.
    private static readonly ConcurrentDictionary<Type, object> Cache = new();

    public static HookSet For(Type type) => (HookSet)Cache.GetOrAdd(type, static t => Inspect(t));

    private static HookSet Inspect(Type type)
    {
        var set = HookSet.None;
        if (Overrides(type, "FixedUpdate")) set |= HookSet.FixedUpdate;
        if (Overrides(type, "Update")) set |= HookSet.Update;
        if (Overrides(type, "LateUpdate")) set |= HookSet.LateUpdate;
        if (type.IsDefined(typeof(GameDriverAttribute), inherit: true)) set |= HookSet.Driver;
        return set;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
    }
}
