using System.Numerics;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.UI;

/// <summary>
/// An overlay canvas: the root of an interface drawn over the 3D view. It places its object at the centre of the
/// screen, scaled so that its reference resolution fits the screen (see <see cref="ScaleMode"/>); every element
/// below it then has its world position in screen pixels. Higher <see cref="SortOrder"/> draws on top and is hit first.
/// The pointer reaches it only while a <see cref="CanvasPointerHit"/> on the same object is enabled.
/// </summary>
public sealed class Canvas : Component
{
    [Serialized] private Vector2 referenceResolution = new(540f, 960f);
    [Serialized] private CanvasScaleMode scaleMode;
    [Serialized] private float match = 0.5f;
    [Serialized] private int sortOrder;
    [Serialized] private CanvasPlacement placement;

    /// <summary>The screen size the interface is authored for.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "reference resolution must be positive");
            referenceResolution = value;
            Relayout();
        }
    }

    /// <summary>How the reference resolution is fitted to the screen.</summary>
    public CanvasScaleMode ScaleMode { get => scaleMode; set { scaleMode = value; Relayout(); } }

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 matches the width, 1 the height.</summary>
    public float Match { get => match; set { match = Math.Clamp(value, 0f, 1f); Relayout(); } }

    /// <summary>Which area the canvas covers: the screen (default), the reserved strip under it, or both.</summary>
    public CanvasPlacement Placement { get => placement; set { placement = value; Relayout(); } }

    /// <summary>Drawing and hit order among canvases.</summary>
    public int SortOrder { get => sortOrder; set => sortOrder = value; }

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in reference pixels (the screen divided by the scale factor).</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The transform's version when the canvas was last placed.</summary>
    internal int PlacedVersion { get; private set; } = -1;

    /// <summary>True when the pointer-hit switch of this canvas is on.</summary>
    public bool PointerHitEnabled => GetComponent<CanvasPointerHit>() is { IsActiveAndEnabled: true };

    /// <summary>The canvas's pointer-hit switch (added when missing).</summary>
    public CanvasPointerHit PointerHit => GetComponent<CanvasPointerHit>() ?? GameObject.AddComponent<CanvasPointerHit>();

    /// <summary>Creates an active canvas object with its pointer-hit switch on.</summary>
    public static Canvas Create(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        go.AddComponent<CanvasPointerHit>();
        return canvas;
    }

    /// <summary>True when <paramref name="t"/> lies in a canvas's hierarchy: such objects belong to the interface, not to the 3D view.</summary>
    public static bool Holds(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        for (Transform? p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() is not null) return true;
        return false;
    }

    /// <summary>The scale factor for a screen size.</summary>
    public float ScaleFor(int width, int height)
    {
        float sx = width / referenceResolution.X, sy = height / referenceResolution.Y;
        return scaleMode switch
        {
            CanvasScaleMode.Shrink => MathF.Max(sx, sy),
            CanvasScaleMode.MatchWidthOrHeight => MathF.Pow(2f, (1f - match) * MathF.Log2(sx) + match * MathF.Log2(sy)),
            _ => MathF.Min(sx, sy),
        };
    }

    /// <summary>
    /// Places the canvas on its area (the screen of <paramref name="width"/> by <paramref name="height"/> pixels, the
    /// <paramref name="reserved"/> strip under it, or both); answers its size in reference pixels. A strip canvas takes
    /// the screen's scale, so its text matches the rest of the interface.
    /// </summary>
    internal Vector2 Place(int width, int height, int reserved = 0)
    {
        float areaHeight = placement switch
        {
            CanvasPlacement.ReservedStrip => reserved,
            CanvasPlacement.Window => height + reserved,
            _ => height,
        };
        float bottom = placement == CanvasPlacement.Screen ? 0f : -reserved;
        float s = placement == CanvasPlacement.Window ? ScaleFor(width, height + reserved) : ScaleFor(width, height);
        ScaleFactor = s;
        Size = new Vector2(width / s, areaHeight / s);
        Transform t = Transform;
        Transform? parent = t.Parent;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        var centre = new Vector3(width * 0.5f, bottom + areaHeight * 0.5f, 0f);
        if (t.Position != centre) t.Position = centre;
        Vector3 ps = parent?.LossyScale ?? Vector3.One;
        var wanted = new Vector3(s / Nz(ps.X), s / Nz(ps.Y), 1f / Nz(ps.Z));
        if (t.LocalScale != wanted) t.LocalScale = wanted;
        PlacedVersion = t.Version;
        return Size;
    }

    private static float Nz(float v) => MathF.Abs(v) < 1e-9f ? 1f : v;

    private void Relayout() => ContextOrNull?.UISystemIfCreated?.InvalidateLayout();

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        Context.UISystem.Add(this);
        Context.UISystem.LayoutCanvas(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Context.UISystem.Remove(this);

    /// <inheritdoc />
    protected internal override void OnDestroy() => Context.UISystem.Remove(this);
}
