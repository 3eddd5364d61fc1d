namespace Tumbledown.Engine.UI;

/// <summary>A component told when a press that began on its element ends (wherever the pointer is then).</summary>
public interface IPointerUpHandler
{
    /// <summary>The press that began on this element ended.</summary>
    void OnPointerUp(PointerEventData data);
}
