using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.UI;

/// <summary>A UI image: a colour (or sprite) with a fill amount.</summary>
public sealed class Image : Component
{
    [Serialized] private Color color = Color.White;
    [Serialized] private float fillAmount = 1f;

    /// <summary>Tint colour.</summary>
    public Color Color { get => color; set => color = value; }

    /// <summary>Visible part, 0..1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }
}
