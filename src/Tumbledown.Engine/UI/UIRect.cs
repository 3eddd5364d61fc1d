using System.Numerics;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.UI;

/// <summary>
/// The rectangle of an interface element. The element's transform places its pivot: under a canvas, the transform's
/// world position is in screen pixels (x right, y up) and local positions are in the canvas's reference pixels.
/// Elements are authored against the canvas's reference resolution (or their parent's size); when the real parent is
/// larger or smaller, an element moves with its <see cref="Anchor"/> point of the parent, and a stretched axis grows
/// with the parent so that both margins stay.
/// </summary>
public sealed class UIRect : Component
{
    [Serialized] private Vector2 size = new(100f, 100f);
    [Serialized] private Vector2 pivot = new(0.5f, 0.5f);
    [Serialized] private Vector2 anchor = new(0.5f, 0.5f);
    [Serialized] private bool stretchWidth;
    [Serialized] private bool stretchHeight;

    private Vector2 laidOutParentSize = new(float.NaN);
    private Transform? laidOutParent;

    /// <summary>Width and height in local units (reference pixels under a canvas).</summary>
    public Vector2 Size { get => size; set { size = new Vector2(Math.Max(0f, value.X), Math.Max(0f, value.Y)); Relayout(); } }

    /// <summary>The point of the rectangle at the transform's position, 0..1 (0.5, 0.5: the centre).</summary>
    public Vector2 Pivot { get => pivot; set { pivot = value; Relayout(); } }

    /// <summary>The point of the parent's rectangle the element keeps its distance to, 0..1 (the centre by default).</summary>
    public Vector2 Anchor { get => anchor; set { anchor = value; Relayout(); } }

    /// <summary>Whether the width follows the parent's width.</summary>
    public bool StretchWidth { get => stretchWidth; set { stretchWidth = value; Relayout(); } }

    /// <summary>Whether the height follows the parent's height.</summary>
    public bool StretchHeight { get => stretchHeight; set { stretchHeight = value; Relayout(); } }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect LocalRect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>The element's rectangle on screen (pixels, y up), as the bounding box of its corners.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>Screen position of the rectangle's centre.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            Rect r = LocalRect;
            Vector3 p = Transform.TransformPoint(new Vector3(r.Center, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Screen corners: bottom-left, bottom-right, top-right, top-left.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("need room for 4 corners", nameof(corners));
        Rect r = LocalRect;
        Matrix4x4 m = Transform.LocalToWorld;
        corners[0] = Project(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Project(new Vector2(r.XMax, r.YMin), m);
        corners[2] = Project(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Project(new Vector2(r.XMin, r.YMax), m);
    }

    /// <summary>True when a screen point (pixels, y up) lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        Matrix4x4 m = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(m, out Matrix4x4 inv)) return false;
        Vector3 local = Vector3.Transform(new Vector3(screen, 0f), inv);
        return LocalRect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Makes the element cover its parent (both axes stretched, centred), sized for the parent's authored size.</summary>
    public void FillParent()
    {
        stretchWidth = stretchHeight = true;
        pivot = anchor = new Vector2(0.5f, 0.5f);
        size = AuthoredParentSize();
        Transform.LocalPosition = Vector3.Zero;
        laidOutParentSize = new Vector2(float.NaN);
        laidOutParent = null;
        Relayout();
    }

    /// <summary>The rectangle of an object, added when missing.</summary>
    public static UIRect Of(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<UIRect>() ?? go.AddComponent<UIRect>();
    }

    // Children follow a rectangle's size at the next layout pass, which only runs after a change like this.
    private void Relayout() => ContextOrNull?.UISystemIfCreated?.InvalidateLayout();

    private static Vector2 Project(Vector2 p, Matrix4x4 m)
    {
        Vector3 w = Vector3.Transform(new Vector3(p, 0f), m);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The size the element's layout assumes for its parent before the real one is known.</summary>
    internal Vector2 AuthoredParentSize()
    {
        Transform? parent = Transform.Parent;
        if (parent is null) return size;
        if (parent.GameObject.GetComponent<Canvas>() is { } canvas) return canvas.ReferenceResolution;
        return parent.GameObject.GetComponent<UIRect>()?.Size ?? size;
    }

    /// <summary>Follows a change of the parent's size; answers the size and pivot the children lay out against.</summary>
    internal void Layout(Vector2 parentSize, Vector2 parentPivot, Vector2 authoredParentSize)
    {
        Transform? parent = Transform.Parent;
        if (float.IsNaN(laidOutParentSize.X))
        {
            laidOutParentSize = authoredParentSize;
            laidOutParent = parent;
        }
        else if (laidOutParent != parent)
        {
            // Moved to another parent: keep the current place.
            laidOutParentSize = parentSize;
            laidOutParent = parent;
        }
        Vector2 delta = parentSize - laidOutParentSize;
        if (delta == Vector2.Zero) return;
        float ax = stretchWidth ? pivot.X : anchor.X;
        float ay = stretchHeight ? pivot.Y : anchor.Y;
        var shift = new Vector3((ax - parentPivot.X) * delta.X, (ay - parentPivot.Y) * delta.Y, 0f);
        if (shift != Vector3.Zero) Transform.LocalPosition += shift;
        if (stretchWidth || stretchHeight)
            size = new Vector2(Math.Max(0f, size.X + (stretchWidth ? delta.X : 0f)), Math.Max(0f, size.Y + (stretchHeight ? delta.Y : 0f)));
        laidOutParentSize = parentSize;
    }
}
