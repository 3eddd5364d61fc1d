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

    /// <summary>Main colour.</summary>
    public Color Color { get; set; }
}
