namespace Zorvan.Platform.UI;

/// <summary>A component told each frame the pointer moves while held after going down on its element.</summary>
public interface IDragHandler
{
    /// <summary>The held pointer moved.</summary>
    void OnDrag(PointerEventData data);
}
