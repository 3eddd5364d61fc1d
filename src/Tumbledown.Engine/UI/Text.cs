using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.UI;

/// <summary>A UI text label.</summary>
public sealed class Text : Component
{
    [Serialized] private string value = "";
    [Serialized] private Color color = Color.White;
    [Serialized] private float fontSize = 32f;

    /// <summary>The text shown.</summary>
    public string Value { get => value; set => this.value = value ?? ""; }

    /// <summary>Text colour.</summary>
    public Color Color { get => color; set => color = value; }

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get => fontSize; set => fontSize = value; }
}
