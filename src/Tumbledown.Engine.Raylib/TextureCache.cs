/*
 * Get uploads or refreshes a texture and stamps its entry with the current frame. EndFrame
 * advances that frame count and uses the stamps to free idle entries, so a handle from Get should
 * be fetched anew each frame, not stored. Dispose frees whatever is left.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using ETexture = Tumbledown.Engine.UI.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Tumbledown.Engine.Raylib;

/// <summary>GPU copies of engine textures, uploaded on first use and again whenever a texture changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public RlTexture Texture;
        public int Version;
        public int LastUsedFrame;
    }

    /// <summary>
    /// Keyed by object identity, so two textures with equal pixels get separate GPU copies.
    /// </summary>
    private readonly Dictionary<ETexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<ETexture> stale = new();
    private int frame;

    /// <summary>The GPU texture of an engine texture.</summary>
    public RlTexture Get(ETexture texture)
    {
        if (!entries.TryGetValue(texture, out Entry? e))
        {
            e = new Entry { Texture = Upload(texture), Version = texture.Version };
            entries[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            // Overwrites the pixels in place at the size given on upload, so Data must still hold
            // width × height × 4 bytes.
            fixed (byte* p = texture.Data) RL.UpdateTexture(e.Texture, p);
            e.Version = texture.Version;
        }
        e.LastUsedFrame = frame;
        return e.Texture;
    }

    private static RlTexture Upload(ETexture texture)
    {
        RlTexture t;
        fixed (byte* p = texture.Data)
        {
            var img = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = RL.LoadTextureFromImage(img);
        }
        RL.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    /// <summary>Frees textures not used for a while (call once per frame).</summary>
    public void EndFrame()
    {
        frame++;
        // Sweeps every 600 frames: at frame 1200, a texture last used at 599 is freed, while one
        // used at 600 stays until 1800.
        if (frame % 600 != 0) return;
        stale.Clear();
        foreach (KeyValuePair<ETexture, Entry> kv in entries)
            if (frame - kv.Value.LastUsedFrame > 600) stale.Add(kv.Key);
        foreach (ETexture key in stale)
        {
            RL.UnloadTexture(entries[key].Texture);
            entries.Remove(key);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (Entry e in entries.Values) RL.UnloadTexture(e.Texture);
        entries.Clear();
    }
}
