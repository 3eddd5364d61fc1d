using Tumbledown.Engine.UI;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.ui;

/// <summary>
/// The part of the screen where the interface may put controls and text: on the desktop, the window minus a small
/// margin on every side (nothing sits flush against the window's border); insets a platform reports (a notch, a
/// rounded corner) are added on their sides. Answers in screen pixels (x right, y up).
/// </summary>
public sealed class SafeAreaDetection : Behaviour
{
    /// <summary>Margin on every side as a share of the screen's shorter side.</summary>
    public float marginShare = 0.012f;

    /// <summary>Smallest margin in pixels.</summary>
    public int minMargin = 4;

    /// <summary>Extra insets reported by the platform (left, bottom, right, top; pixels).</summary>
    public int insetLeft, insetBottom, insetRight, insetTop;

    /// <summary>The safe rectangle for the current screen.</summary>
    public Rect SafeArea => For(GameObject.Context.ScreenWidth, GameObject.Context.ScreenHeight);

    /// <summary>The safe rectangle for a screen of the given size (never empty: a tiny screen keeps its centre).</summary>
    public Rect For(int width, int height)
    {
        int m = Math.Max(minMargin, (int)MathF.Round(MathF.Max(0f, marginShare) * Math.Min(width, height)));
        float left = m + Math.Max(0, insetLeft), right = m + Math.Max(0, insetRight);
        float bottom = m + Math.Max(0, insetBottom), top = m + Math.Max(0, insetTop);
        float w = MathF.Max(1f, width - left - right), h = MathF.Max(1f, height - bottom - top);
        if (width - left - right < 1f) left = (width - w) / 2f;
        if (height - bottom - top < 1f) bottom = (height - h) / 2f;
        return new Rect(left, bottom, w, h);
    }
}
