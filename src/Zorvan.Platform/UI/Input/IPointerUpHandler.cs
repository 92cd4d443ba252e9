namespace Zorvan.Platform.UI;

/// <summary>A component told when a pointer that went down on its element comes up, wherever that is.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer that went down on the element came up.</summary>
    void OnPointerUp(PointerEventData data);
}
