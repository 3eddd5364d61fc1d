using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;

namespace Tumbledown.Sdk.Ads;

/// <summary>
/// The loaded banner: a strip along the bottom of the window, reserved out of the game's screen so the game (its
/// cameras and canvases) stands above it and nothing of the game is ever covered. It says it is a sample banner.
/// </summary>
internal sealed class BannerStrip
{
    private readonly EngineContext ctx;
    private readonly Canvas canvas;

    public BannerStrip(EngineContext ctx, BannerView banner)
    {
        this.ctx = ctx;
        Banner = banner;
        canvas = CardUi.Canvas("Sample Banner Ad", CanvasPlacement.ReservedStrip, AdCard.SortOrder - 1);
        Transform root = canvas.Transform;
        CardUi.Fill("Backdrop", root, Color.FromBytes(28, 34, 46));
        Image badge = CardUi.Panel("Badge", root, new Vector2(-228f, 0f), new Vector2(52f, 28f), CardUi.Badge, 8f);
        CardUi.Label("Text", badge.Transform, Vector2.Zero, new Vector2(52f, 28f), "AD", 17f, CardUi.Ink);
        CardUi.Label("Text", root, new Vector2(24f, 0f), new Vector2(460f, 40f), "Sample banner ad from the local ad stand-in", 19f, Color.White, bold: false);
        Fit();
    }

    public BannerView Banner { get; }

    /// <summary>Strip height in window pixels: the banner's height at the scale a portrait interface has in this window.</summary>
    public int Height
    {
        get
        {
            float scale = MathF.Min(ctx.ScreenWidth / CardUi.Reference.X, ctx.WindowHeight / CardUi.Reference.Y);
            return Math.Max(24, (int)MathF.Round(Banner.Size.Height * scale));
        }
    }

    /// <summary>Keeps the reserved strip as tall as the banner (the window may have been resized).</summary>
    public void Fit()
    {
        int h = Height;
        if (ctx.ReservedBottom != h) ctx.ReservedBottom = h;
    }

    public void Remove()
    {
        ctx.ReservedBottom = 0;
        if (!canvas.IsAlive) return;
        canvas.GameObject.SetActive(false);
        EngineObject.Destroy(canvas.GameObject);
    }
}
