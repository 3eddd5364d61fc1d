namespace Tumbledown.Engine.Rendering;

/// <summary>A named shared material: changing its colour changes every renderer that uses it.</summary>
public sealed class Material
{
    /// <summary>Creates a material.</summary>
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>Name (the key of the material registry).</summary>
    public string Name { get; }

    /// <summary>Main colour; an alpha below 1 draws the surface see-through.</summary>
    public Color Color { get; set; }

    /// <summary>Strength of the specular glint, 0 (matte) to 1.</summary>
    public float Glossiness { get; set; }

    /// <summary>Second-colour pattern over the main colour.</summary>
    public MaterialPattern Pattern { get; set; }

    /// <summary>Colour of the pattern.</summary>
    public Color PatternColor { get; set; } = Color.White;

    /// <summary>Emissive surfaces ignore the light and the fog's darkening (the colour is drawn as is, fog still applies).</summary>
    public bool Unlit { get; set; }

    /// <summary>True when the surface is drawn with blending (alpha below 1).</summary>
    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>A copy with its own colour, for per-object changes.</summary>
    public Material Copy(string? name = null) => new(name ?? Name, Color)
    {
        Glossiness = Glossiness,
        Pattern = Pattern,
        PatternColor = PatternColor,
        Unlit = Unlit,
    };

    /// <inheritdoc />
    public override string ToString() => $"Material {Name} {Color}";
}
