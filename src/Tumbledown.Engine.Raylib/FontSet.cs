/*
 * Builds two raylib font faces once and hands them out until disposal. The constructor loads each
 * face from the first search folder that yields a usable one, and a face that fails borrows the
 * other, so both properties can hold the same font. Loading uploads glyph textures, so the raylib
 * window must be open before construction and still open at disposal.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tumbledown.Engine.Raylib;

/// <summary>
/// The interface fonts: DejaVu Sans and DejaVu Sans Bold from the system (package fonts-dejavu-core), loaded with the
/// characters the game shows; raylib's built-in font when they are missing.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>Folders searched for the DejaVu fonts.</summary>
    public static readonly string[] SearchFolders = { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu" };

    private const int BaseSize = 64;
    private static readonly string Extra = "★☆•·×←→↑↓♪✓✔©…–—°";

    public FontSet(Action<string> log)
    {
        int[] codepoints = Codepoints();
        Font regular = Load("DejaVuSans.ttf", codepoints, log, out bool regularOk);
        Font bold = Load("DejaVuSans-Bold.ttf", codepoints, log, out bool boldOk);
        // With only the regular file present, both faces share one texture, which disposal has to
        // recognise.
        if (!boldOk) bold = regular;
        else if (!regularOk) regular = bold;
        Regular = regular;
        Bold = bold;
        IsFallback = !regularOk && !boldOk;
    }

    /// <summary>Regular face.</summary>
    public Font Regular { get; }

    /// <summary>Bold face.</summary>
    public Font Bold { get; }

    /// <summary>True when the built-in font is used.</summary>
    public bool IsFallback { get; }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        // Going char by char works because each symbol here fits in one UTF-16 unit; one beyond
        // U+FFFF would split into two surrogates.
        foreach (char c in Extra) list.Add(c);
        return list.Distinct().ToArray();
    }

    private static Font Load(string file, int[] codepoints, Action<string> log, out bool ok)
    {
        foreach (string dir in SearchFolders)
        {
            string path = Path.Combine(dir, file);
            if (!File.Exists(path)) continue;
            byte[] data;
            // An unreadable file counts like a missing one: the search goes on to the next folder.
            try { data = File.ReadAllBytes(path); }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            Font f = RL.LoadFontFromMemory(".ttf", data, BaseSize, codepoints, codepoints.Length);
            if (RL.IsFontValid(f) && f.GlyphCount > 0)
            {
                // Glyphs are rasterised at 64 pixels, so bilinear filtering smooths text drawn at
                // other sizes.
                RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                ok = true;
                return f;
            }
        }
        log($"font {file} not found in {string.Join(", ", SearchFolders)}; using the built-in font");
        ok = false;
        return RL.GetFontDefault();
    }

    public void Dispose()
    {
        // The built-in font belongs to raylib, which frees it when the window closes.
        if (IsFallback) return;
        // Equal texture ids mean one shared font, which must be unloaded only once.
        if (Bold.Texture.Id != Regular.Texture.Id) RL.UnloadFont(Bold);
        RL.UnloadFont(Regular);
    }
}
