using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.UI;

/// <summary>
/// A UI image: a sprite or texture tinted by its colour, or a plain (optionally rounded) panel of the colour when it has
/// neither; it can show only part of itself (fill amount, horizontal, vertical or radial).
/// </summary>
public sealed class Image : Graphic
{
    [Serialized] private float fillAmount = 1f;
    [Serialized] private Sprite? sprite;
    [Serialized] private Texture2D? texture;
    [Serialized] private ImageFillMethod fillMethod;
    [Serialized] private FillOrigin fillOrigin;
    [Serialized] private bool fillClockwise = true;
    [Serialized] private float cornerRadius;
    [Serialized] private bool preserveAspect;
    [Serialized] private Color outlineColor = Color.Clear;
    [Serialized] private float outlineWidth;
    [Serialized] private bool shadow;

    /// <summary>Creates an image the pointer can hit.</summary>
    public Image() : base(true)
    {
    }

    /// <summary>Visible part, 0..1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>The sprite drawn (takes precedence over <see cref="Texture"/>).</summary>
    public Sprite? Sprite { get => sprite; set => sprite = value; }

    /// <summary>A whole texture drawn when there is no sprite.</summary>
    public Texture2D? Texture { get => texture; set => texture = value; }

    /// <summary>How a fill amount below 1 is shown.</summary>
    public ImageFillMethod FillMethod { get => fillMethod; set => fillMethod = value; }

    /// <summary>Where the fill starts (left by default; for a radial fill, set Top to start at twelve o'clock).</summary>
    public FillOrigin FillOrigin { get => fillOrigin; set => fillOrigin = value; }

    /// <summary>For radial fills: clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise { get => fillClockwise; set => fillClockwise = value; }

    /// <summary>Corner radius in local units (0: square corners).</summary>
    public float CornerRadius { get => cornerRadius; set => cornerRadius = Math.Max(0f, value); }

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get => preserveAspect; set => preserveAspect = value; }

    /// <summary>Colour of an outline drawn around the shape.</summary>
    public Color OutlineColor { get => outlineColor; set => outlineColor = value; }

    /// <summary>Width of the outline in local units (0: none).</summary>
    public float OutlineWidth { get => outlineWidth; set => outlineWidth = Math.Max(0f, value); }

    /// <summary>Draws a soft dark shadow under the shape.</summary>
    public bool Shadow { get => shadow; set => shadow = value; }

    /// <summary>Shows a built-in shape.</summary>
    public void SetBuiltin(BuiltinSprite shape) => sprite = BuiltinSprites.Get(shape);
}
