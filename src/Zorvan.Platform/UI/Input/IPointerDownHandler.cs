namespace Zorvan.Platform.UI;

/// <summary>A component told when the pointer goes down on its element (or one below it).</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down on the element.</summary>
    void OnPointerDown(PointerEventData data);
}
