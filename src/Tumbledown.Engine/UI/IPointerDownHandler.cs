namespace Tumbledown.Engine.UI;

/// <summary>A component told when the pointer goes down on its element.</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down on this element.</summary>
    void OnPointerDown(PointerEventData data);
}
