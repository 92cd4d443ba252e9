namespace Zorvan.Platform.UI;

/// <summary>A component told of a click: the pointer went down and came up on the same element.</summary>
public interface IPointerClickHandler
{
    /// <summary>The element was clicked.</summary>
    void OnPointerClick(PointerEventData data);
}
