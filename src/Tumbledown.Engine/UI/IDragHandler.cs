namespace Tumbledown.Engine.UI;

/// <summary>A component told each frame the pointer stays held after pressing its element.</summary>
public interface IDragHandler
{
    /// <summary>The pointer is held (and may have moved).</summary>
    void OnDrag(PointerEventData data);
}
