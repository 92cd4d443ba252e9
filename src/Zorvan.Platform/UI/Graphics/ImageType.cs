namespace Zorvan.Platform.UI;

/// <summary>How an image lays its sprite into its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle (or fitted, with preserve aspect).</summary>
    Simple,

    /// <summary>Nine pieces: the sprite's border corners keep their size, the edges and middle stretch.</summary>
    Sliced,

    /// <summary>Only a part of the rectangle, <see cref="Image.FillAmount"/> of it along <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
