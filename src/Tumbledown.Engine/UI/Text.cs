using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.UI;

/// <summary>A UI text label drawn in the interface font (DejaVu Sans), placed in its rectangle by its alignment.</summary>
public sealed class Text : Graphic
{
    [Serialized] private string value = "";
    [Serialized] private float fontSize = 32f;
    [Serialized] private TextAlignment alignment = TextAlignment.MiddleCenter;
    [Serialized] private bool bold;
    [Serialized] private bool shadow;
    [Serialized] private bool wrap;

    /// <summary>Creates a label the pointer passes through (set <see cref="Graphic.RaycastTarget"/> to block it).</summary>
    public Text() : base(false)
    {
    }

    /// <summary>The text shown.</summary>
    public string Value { get => value; set => this.value = value ?? ""; }

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get => fontSize; set => fontSize = Math.Max(1f, value); }

    /// <summary>Placement in the rectangle.</summary>
    public TextAlignment Alignment { get => alignment; set => alignment = value; }

    /// <summary>Bold face.</summary>
    public bool Bold { get => bold; set => bold = value; }

    /// <summary>A soft dark shadow under the letters (for text over the 3D view).</summary>
    public bool Shadow { get => shadow; set => shadow = value; }

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get => wrap; set => wrap = value; }
}
