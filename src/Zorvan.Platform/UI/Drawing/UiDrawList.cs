using System.Runtime.InteropServices;

namespace Zorvan.Platform.UI;

/// <summary>The quads of one frame's interface in drawing order (later quads cover earlier ones); reused frame to frame.</summary>
public sealed class UiDrawList
{
    private readonly List<UiQuad> _quads = new(1024);

    /// <summary>Number of quads.</summary>
    public int Count => _quads.Count;

    /// <summary>The quads in order; valid until the list changes.</summary>
    public ReadOnlySpan<UiQuad> Quads => CollectionsMarshal.AsSpan(_quads);

    /// <summary>Empties the list, keeping its storage.</summary>
    public void Clear() => _quads.Clear();

    internal void Add(in UiQuad quad) => _quads.Add(quad);
}
