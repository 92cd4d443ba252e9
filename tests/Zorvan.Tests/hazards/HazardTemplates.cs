using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Tests.Hazards;

/// <summary>Places the game's hazard templates in a test scene.</summary>
internal static class HazardTemplates
{
    /// <summary>"Prefabs/Hazards/<paramref name="name"/>" at <paramref name="position"/>, changed by <paramref name="setUp"/> before it wakes.</summary>
    public static GameObject Place(string name, Vector3 position, Vector3? scale = null, Action<GameObject>? setUp = null)
    {
        var go = Resources.Load<Template>("Prefabs/Hazards/" + name)!.Instantiate(null, active: false)!;
        go.Transform.Position = position;
        if (scale is { } s) go.Transform.LocalScale = s;
        setUp?.Invoke(go);
        go.SetActive(true);
        return go;
    }

    /// <summary>The component of type <typeparamref name="T"/> anywhere in <paramref name="go"/>.</summary>
    public static T Find<T>(this GameObject go) where T : class => go.GetComponentInChildren<T>(true)!;
}
