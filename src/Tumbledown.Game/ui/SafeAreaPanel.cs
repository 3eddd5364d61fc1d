using System.Numerics;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;

namespace Tumbledown.Game.ui;

/// <summary>
/// Keeps an interface panel inside the screen's safe area: its rectangle covers exactly the safe rectangle of its
/// canvas, so every element anchored to the panel's edges keeps its distance from the safe area's edges. Applied
/// after the frame's layout and laid out again at once, so a new window size never shows a frame with the old fit.
/// </summary>
public sealed class SafeAreaPanel : Behaviour
{
    /// <summary>Where the safe area comes from.</summary>
    public SafeAreaDetection? detection;

    private Rect applied = new(float.NaN, 0f, 0f, 0f);
    private int appliedWidth = -1, appliedHeight = -1;

    protected override void OnEnable() => appliedWidth = -1;

    protected override void LateUpdate() => Apply();

    /// <summary>Fits the panel to the safe area now (nothing to do when neither it nor the screen changed).</summary>
    public void Apply()
    {
        if (detection is not { IsAlive: true }) return;
        int w = GameObject.Context.ScreenWidth, h = GameObject.Context.ScreenHeight;
        Rect safe = detection.For(w, h);
        if (w == appliedWidth && h == appliedHeight && safe == applied) return;
        Canvas? canvas = FindCanvas();
        UIRect? rect = GetComponent<UIRect>();
        if (canvas is null || rect is null || Transform.Parent != canvas.Transform) return;
        float s = canvas.ScaleFor(w, h);
        if (!(s > 0f)) return;
        appliedWidth = w;
        appliedHeight = h;
        applied = safe;
        rect.StretchWidth = rect.StretchHeight = false;
        rect.Anchor = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Size = new Vector2(safe.Width / s, safe.Height / s);
        // The canvas's centre is the screen's centre; the safe rectangle's centre may sit off it on a screen with uneven insets.
        var offset = new Vector2(safe.X + safe.Width / 2f - w / 2f, safe.Y + safe.Height / 2f - h / 2f) / s;
        Transform.LocalPosition = new Vector3(offset, 0f);
        GameObject.Context.UISystem.Layout();
    }

    private Canvas? FindCanvas() => Transform.Parent?.GameObject.GetComponent<Canvas>();
}
