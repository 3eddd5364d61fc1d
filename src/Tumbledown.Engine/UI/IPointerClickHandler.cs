namespace Tumbledown.Engine.UI;

/// <summary>A component told of a click: a press and a release on the same element.</summary>
public interface IPointerClickHandler
{
    /// <summary>The element was clicked.</summary>
    void OnPointerClick(PointerEventData data);
}
