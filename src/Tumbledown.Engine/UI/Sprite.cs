using System.Numerics;

namespace Tumbledown.Engine.UI;

/// <summary>A rectangle of a texture drawn by images, with a pivot and a pixel density.</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, string name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    /// <summary>Makes a sprite of a texture rectangle (texture pixels, y up from the bottom row) with a pivot (0..1) and density.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width + 1e-3f || rect.YMax > texture.Height + 1e-3f)
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"rectangle must lie inside the {texture.Width}x{texture.Height} texture");
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "pixels per unit must be positive");
        return new Sprite(texture, rect, pivot, pixelsPerUnit, name ?? texture.Name);
    }

    /// <summary>A sprite of a whole texture, pivot at the centre.</summary>
    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    /// <summary>The texture.</summary>
    public Texture2D Texture { get; }

    /// <summary>The rectangle in texture pixels (y up).</summary>
    public Rect Rect { get; }

    /// <summary>Pivot, 0..1 of the rectangle.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Texture pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Name.</summary>
    public string Name { get; }

    /// <summary>Texture coordinates (u to the right, v down from the top row) of the rectangle's corners.</summary>
    public (float U0, float V0, float U1, float V1) UV
    {
        get
        {
            float w = Texture.Width, h = Texture.Height;
            return (Rect.X / w, 1f - Rect.YMax / h, Rect.XMax / w, 1f - Rect.Y / h);
        }
    }
}
