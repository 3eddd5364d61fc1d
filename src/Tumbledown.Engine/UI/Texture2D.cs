using Tumbledown.Engine.Rendering;

namespace Tumbledown.Engine.UI;

/// <summary>
/// An RGBA image in memory (4 bytes per pixel, rows stored from the top). Pixel coordinates for
/// <see cref="GetPixel"/> and <see cref="SetPixel"/> have y up (row 0 is the bottom). <see cref="Version"/> grows with
/// every change so a backend re-uploads it.
/// </summary>
public sealed class Texture2D
{
    /// <summary>Largest width or height accepted.</summary>
    public const int MaxSize = 8192;

    private readonly byte[] rgba;

    /// <summary>Creates a transparent texture.</summary>
    public Texture2D(int width, int height, string name = "")
    {
        if (width is < 1 or > MaxSize || height is < 1 or > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size must be 1..{MaxSize} on each side, got {width}x{height}");
        Width = width;
        Height = height;
        Name = name;
        rgba = new byte[width * height * 4];
    }

    /// <summary>Makes a texture from RGBA bytes (rows from the top), copied.</summary>
    public static Texture2D FromRgba(int width, int height, ReadOnlySpan<byte> data, string name = "")
    {
        var t = new Texture2D(width, height, name);
        if (data.Length != t.rgba.Length) throw new ArgumentException($"expected {t.rgba.Length} bytes for {width}x{height} RGBA, got {data.Length}", nameof(data));
        data.CopyTo(t.rgba);
        return t;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Name for logs.</summary>
    public string Name { get; set; }

    /// <summary>Changes made so far.</summary>
    public int Version { get; private set; }

    /// <summary>Read-only textures (the built-in shapes, shared by every engine) refuse changes.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>The pixels, RGBA, rows from the top.</summary>
    public ReadOnlySpan<byte> Data => rgba;

    /// <summary>Pixel colour; y counts from the bottom row.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>Sets a pixel; y counts from the bottom row.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if (IsReadOnly) throw new InvalidOperationException($"texture '{Name}' is read-only");
        int i = Index(x, y);
        (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = c.ToBytes();
        Version++;
    }

    /// <summary>Replaces all pixels with RGBA bytes (rows from the top).</summary>
    public void SetData(ReadOnlySpan<byte> data)
    {
        if (IsReadOnly) throw new InvalidOperationException($"texture '{Name}' is read-only");
        if (data.Length != rgba.Length) throw new ArgumentException($"expected {rgba.Length} bytes, got {data.Length}", nameof(data));
        data.CopyTo(rgba);
        Version++;
    }

    internal Texture2D Freeze()
    {
        IsReadOnly = true;
        return this;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width}x{Height}");
        return ((Height - 1 - y) * Width + x) * 4;
    }
}
