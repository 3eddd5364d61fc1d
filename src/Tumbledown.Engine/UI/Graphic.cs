using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.UI;

/// <summary>A visible interface element (image, text, slider): a colour, a rectangle and whether the pointer can hit it.</summary>
public abstract class Graphic : Component
{
    [Serialized] private Color color = Color.White;
    [Serialized] private bool raycastTarget;

    /// <summary>Creates the graphic; <paramref name="hitByDefault"/> sets whether the pointer hits it unless changed.</summary>
    protected Graphic(bool hitByDefault) => raycastTarget = hitByDefault;

    /// <summary>Tint colour.</summary>
    public Color Color { get => color; set => color = value; }

    /// <summary>Whether the pointer can hit this element (hits go to the nearest handler at or above it).</summary>
    public bool RaycastTarget { get => raycastTarget; set => raycastTarget = value; }

    /// <summary>The element's rectangle (added when missing).</summary>
    public UIRect Rect => UIRect.Of(GameObject);

    /// <inheritdoc />
    protected internal override void Awake()
    {
        if (GetComponent<UIRect>() is null) GameObject.AddComponent<UIRect>();
    }
}
