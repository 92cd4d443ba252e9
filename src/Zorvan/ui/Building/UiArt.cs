using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>The interface's look: its vector sprites (assets/Sprites/UI) and its colours.</summary>
public static class UiArt
{
    /// <summary>Backdrop top: deep night blue.</summary>
    public static readonly Color Night = Color.FromBytes(0x10, 0x17, 0x3A);
    /// <summary>Backdrop bottom and the loading cover: near black.</summary>
    public static readonly Color Abyss = Color.FromBytes(0x07, 0x0A, 0x1A);
    /// <summary>Card face at the top.</summary>
    public static readonly Color CardTop = Color.FromBytes(0x2A, 0x35, 0x62, 0xF4);
    /// <summary>Card face at the bottom.</summary>
    public static readonly Color CardBottom = Color.FromBytes(0x16, 0x1C, 0x38, 0xF4);
    /// <summary>Light rim around cards and pills.</summary>
    public static readonly Color Rim = Color.FromBytes(0x6F, 0x86, 0xD6, 0x80);
    /// <summary>Secondary buttons.</summary>
    public static readonly Color Slate = Color.FromBytes(0x4A, 0x58, 0x8E);
    /// <summary>The blade glow accent.</summary>
    public static readonly Color Cyan = Color.FromBytes(0x3D, 0xDB, 0xFF);
    /// <summary>The shop button.</summary>
    public static readonly Color Amber = Color.FromBytes(0xFF, 0xB0, 0x1F);
    /// <summary>Money and rewards.</summary>
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xD4, 0x4F);
    /// <summary>The claim button.</summary>
    public static readonly Color Green = Color.FromBytes(0x35, 0xD0, 0x7A);
    /// <summary>Defeat and the red glow.</summary>
    public static readonly Color Rose = Color.FromBytes(0xFF, 0x4F, 0x6B);
    /// <summary>Secondary text.</summary>
    public static readonly Color Mist = Color.FromBytes(0xB8, 0xC4, 0xE6);
    /// <summary>Quiet text.</summary>
    public static readonly Color Muted = Color.FromBytes(0x80, 0x8D, 0xB5);
    /// <summary>Tracks and dark fills.</summary>
    public static readonly Color Ink = Color.FromBytes(0x0B, 0x10, 0x1F);

    /// <summary>The interface sprite <paramref name="name"/> ("Sprites/UI/" + name); null, with a logged warning, when missing.</summary>
    public static Sprite? Sprite(string name) => Resources.Load<Sprite>("Sprites/UI/" + name);
}
