using System.Reflection;
using Zorvan.Platform.Hosting;

namespace Zorvan.Sandboxes;

/// <summary>Every test arena of the program: each class implementing <see cref="ISandbox"/> is one.</summary>
public static class SandboxCatalog
{
    /// <summary>One fresh instance of every arena.</summary>
    public static IReadOnlyList<ISandbox> All() => typeof(SandboxCatalog).Assembly.GetTypes()
        .Where(t => typeof(ISandbox).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
        .Select(t => (ISandbox)Activator.CreateInstance(t)!)
        .OrderBy(s => s.Name, StringComparer.Ordinal)
        .ToList();

    /// <summary>The arena with that name, or null.</summary>
    public static ISandbox? Find(string name) => All().FirstOrDefault(s => s.Name == name);
}
