using StbImageSharp;
using Tumbledown.Engine.UI;

namespace Tumbledown.Engine.Net;

/// <summary>
/// Decodes PNG and JPEG bytes into textures with the managed decoder. The bytes are checked first (<see cref="PictureCheck"/>),
/// so a picture larger than the side cap, or whose data inflates past its size, is refused before any pixel memory is
/// taken; bytes that are not a PNG or JPEG picture are refused with a reason.
/// </summary>
public static class ImageDecoder
{
    /// <summary>The texture of <paramref name="bytes"/>, or null with <paramref name="problem"/> saying why.</summary>
    public static Texture2D? Decode(byte[] bytes, int maxSide, string name, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (PictureCheck.Problem(bytes, maxSide) is { } refused)
        {
            problem = refused;
            return null;
        }
        ImageInfo? info;
        try
        {
            info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
        }
        catch (Exception)
        {
            info = null;
        }
        if (info is not { } i || i.Width <= 0 || i.Height <= 0)
        {
            problem = "it is not a picture that can be decoded";
            return null;
        }
        if (i.Width > maxSide || i.Height > maxSide)
        {
            problem = $"it is {i.Width}x{i.Height}, larger than {maxSide} on a side";
            return null;
        }
        try
        {
            ImageResult image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            problem = null;
            return Texture2D.FromRgba(image.Width, image.Height, image.Data, name);
        }
        catch (Exception e)
        {
            problem = $"it could not be decoded: {PrintableText.Of(e.Message)}";
            return null;
        }
    }

    /// <summary>The texture of an image file, or null with the reason (a missing file included).</summary>
    public static Texture2D? Load(string path, int maxSide, out string? problem)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path)) { problem = "there is no such file"; return null; }
            bytes = Storage.RegularFile.ReadAllBytes(path, 16 * 1024 * 1024);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        return Decode(bytes, maxSide, Path.GetFileNameWithoutExtension(path), out problem);
    }
}
