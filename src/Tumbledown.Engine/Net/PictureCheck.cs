using System.Buffers.Binary;
using System.IO.Compression;

namespace Tumbledown.Engine.Net;

/// <summary>
/// What a picture's bytes must be before any pixel memory is taken: a PNG or a JPEG (nothing else is a creative);
/// a PNG no larger than the side cap whose image data, inflated with a budget of exactly what its size holds, neither
/// runs past that budget (a small file that inflates to gigabytes) nor stops short of it (a cut-off download).
/// </summary>
public static class PictureCheck
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Why <paramref name="bytes"/> can't be decoded as a picture of at most <paramref name="maxSide"/> pixels a side, or null when they can be tried.</summary>
    public static string? Problem(byte[] bytes, int maxSide)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.AsSpan().StartsWith(PngSignature)) return Png(bytes, maxSide);
        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF) return null;
        return "it is not a PNG or JPEG picture";
    }

    private static string? Png(byte[] bytes, int maxSide)
    {
        int at = PngSignature.Length;
        long width = 0, height = 0, budget = 0;
        bool header = false, end = false;
        using var data = new MemoryStream();
        while (!end)
        {
            if (at + 8 > bytes.Length) return "it is cut short (a PNG chunk is missing its end)";
            uint length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
            ReadOnlySpan<byte> type = bytes.AsSpan(at + 4, 4);
            if (length > int.MaxValue || at + 12L + length > bytes.Length) return "it is cut short (a PNG chunk runs past the end)";
            ReadOnlySpan<byte> body = bytes.AsSpan(at + 8, (int)length);
            if (!header)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13) return "it is not a picture that can be decoded (no PNG header)";
                width = BinaryPrimitives.ReadUInt32BigEndian(body);
                height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                if (width == 0 || height == 0) return "it is not a picture that can be decoded (it has no pixels)";
                if (width > maxSide || height > maxSide) return $"it is {width}x{height}, larger than {maxSide} on a side";
                if (RawSize(width, height, body[8], body[9], body[12]) is not { } raw) return "it is not a picture that can be decoded (an unknown PNG pixel format)";
                budget = raw;
                header = true;
            }
            else if (type.SequenceEqual("IDAT"u8)) data.Write(body);
            else if (type.SequenceEqual("IEND"u8)) end = true;
            at += 12 + (int)length;
        }
        data.Position = 0;
        long inflated = 0;
        try
        {
            using var zlib = new ZLibStream(data, CompressionMode.Decompress);
            var buffer = new byte[64 * 1024];
            int n;
            while ((n = zlib.Read(buffer, 0, buffer.Length)) > 0)
            {
                inflated += n;
                if (inflated > budget) return $"its image data inflates past the {budget} bytes a {width}x{height} picture holds";
            }
        }
        catch (InvalidDataException)
        {
            return "its image data is damaged";
        }
        return inflated < budget ? "it is cut short (its image data ends early)" : null;
    }

    // Bytes of the filtered scanlines of a PNG of this size and format: a filter byte and the packed pixels of each
    // row, over the seven passes of an interlaced picture. Null for a format PNG does not have.
    private static long? RawSize(long width, long height, byte bitDepth, byte colorType, byte interlace)
    {
        int? channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => null };
        bool depthOk = colorType switch
        {
            0 => bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => bitDepth is 1 or 2 or 4 or 8,
            _ => bitDepth is 8 or 16,
        };
        if (channels is not { } c || !depthOk || interlace > 1) return null;
        long bits = (long)c * bitDepth;
        long Rows(long w, long h) => w == 0 || h == 0 ? 0 : h * (1 + (w * bits + 7) / 8);
        if (interlace == 0) return Rows(width, height);
        ReadOnlySpan<(int X, int Y, int Dx, int Dy)> passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        long total = 0;
        foreach ((int x, int y, int dx, int dy) in passes)
            total += Rows((width - x + dx - 1) / dx, (height - y + dy - 1) / dy);
        return total;
    }
}
