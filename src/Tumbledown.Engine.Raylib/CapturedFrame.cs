using Raylib_cs;
using EColor = Tumbledown.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Tumbledown.Engine.Raylib;

/// <summary>A frame read back from the window: RGBA pixels, rows stored from the top.</summary>
public sealed unsafe class CapturedFrame
{
    private readonly byte[] rgba;

    internal CapturedFrame(int width, int height, byte[] rgba, int frame)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
        Frame = frame;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Engine frame number that was drawn.</summary>
    public int Frame { get; }

    /// <summary>The pixels (RGBA, rows from the top).</summary>
    public ReadOnlySpan<byte> Data => rgba;

    /// <summary>Pixel at screen coordinates with y up (engine convention: y = 0 is the bottom row).</summary>
    public EColor GetPixel(int x, int y) => GetPixelTopDown(x, Height - 1 - y);

    /// <summary>Pixel at a column and a row counted from the top.</summary>
    public EColor GetPixelTopDown(int x, int row)
    {
        if ((uint)x >= (uint)Width || (uint)row >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {row}) is outside {Width}x{Height}");
        int i = (row * Width + x) * 4;
        return EColor.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>Writes the frame as a PNG file (the folder must exist).</summary>
    public void SavePng(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full = Path.GetFullPath(path);
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new ArgumentException($"screenshot path must end in .png: {path}", nameof(path));
        string? dir = Path.GetDirectoryName(full);
        if (dir is not null && !Directory.Exists(dir)) throw new DirectoryNotFoundException($"folder of the screenshot does not exist: {dir}");
        bool ok;
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            ok = RL.ExportImage(img, full);
        }
        if (!ok || !File.Exists(full)) throw new IOException($"could not write the screenshot to {full}");
    }
}
