/*
 * Flattens the active canvases into one vertex list and a list of commands that index into it.
 * Build empties both lists, then has Walk descend each canvas, passing a colour tint and a 2D
 * pixel-space transform from parent to child. Walk hands each drawable component to its Emit
 * method. Shapes need a fixed call order: Shape fills the shared outline, Fill cuts it into shared
 * triangles, and Emit projects those and adds or extends a command. The two scratch lists hold one
 * shape at a time, so the three calls for one layer must finish before the next layer begins.
 */
using System.Numerics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.UI;

/// <summary>
/// The interface of a frame as triangles and labels in drawing order, built from the canvases (lowest sort order
/// first, each hierarchy parents before children). Pressed buttons are drawn darker and 4% smaller, non-interactable
/// ones faded. A mesh renderer inside a canvas is a model shown in the interface: it is drawn in the same order, over
/// what came before it, with its pixel-space pose (depth scaled like width and height). A backend only has to draw the commands.
/// </summary>
public sealed class UIDrawList
{
    private static readonly Color PressedTint = new(0.8f, 0.8f, 0.8f);
    private static readonly Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.55f);

    private readonly List<UIVertex> vertices = new();
    private readonly List<UIDrawCommand> commands = new();
    /// <summary>
    /// Scratch outline of the current shape, replaced by Shape and read by Fill.
    /// </summary>
    private readonly List<Vector2> poly = new();
    /// <summary>
    /// Scratch triangles in local units, replaced by Fill and read by Emit.
    /// </summary>
    private readonly List<Vector2> tris = new();

    /// <summary>All vertices, three per triangle.</summary>
    public IReadOnlyList<UIVertex> Vertices => vertices;

    /// <summary>Commands in drawing order.</summary>
    public IReadOnlyList<UIDrawCommand> Commands => commands;

    /// <summary>Rebuilds the list from an engine's canvases.</summary>
    public void Build(UISystem ui)
    {
        // Vertices and Commands expose these same lists, so a rebuild also changes what an earlier
        // reader still holds.
        vertices.Clear();
        commands.Clear();
        IReadOnlyList<Canvas> order = ui.DrawOrder();
        for (int i = 0; i < order.Count; i++)
        {
            Canvas c = order[i];
            canvasScale = c.ScaleFactor;
            Walk(c.Transform, Color.White, Matrix3x2.Identity);
        }
    }

    /// <summary>
    /// Pixel scale of the canvas being walked. Build sets it before Walk, which needs it for mesh
    /// depth.
    /// </summary>
    private float canvasScale = 1f;

    /// <summary>
    /// An inactive object ends the descent, so its children are skipped too. Changes to the tint
    /// and group reach this object and its descendants but not its siblings, because each call
    /// works on its own copies.
    /// </summary>
    private void Walk(Transform t, Color tint, Matrix3x2 group)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (go.GetComponent<Button>() is { IsActiveAndEnabled: true } button)
        {
            if (!button.Interactable) tint *= DisabledTint;
            else if (button.IsPressed)
            {
                tint *= PressedTint;
                if (go.GetComponent<UIRect>() is { } br)
                {
                    Vector2 centre = br.ScreenCenter;
                    // The button's own shrink comes first and the enclosing group second, since
                    // the centre is a position without any group applied. With the centre at x =
                    // 100, a point at 150 moves to 148.
                    group = Matrix3x2.CreateScale(0.96f, centre) * group;
                }
            }
        }
        // Component order decides what overlaps within one object; children follow and cover all
        // of it.
        for (int i = 0; i < go.ComponentCount; i++)
        {
            switch (go.GetComponentAt(i))
            {
                case Image { IsActiveAndEnabled: true } image: EmitImage(image, tint, group); break;
                case Slider { IsActiveAndEnabled: true } slider: EmitSlider(slider, tint, group); break;
                case Text { IsActiveAndEnabled: true } text: EmitText(text, tint, group); break;
                case MeshRenderer { IsActiveAndEnabled: true } mesh:
                    // The canvas scales x and y to pixels but leaves z alone; scale depth alike so the model keeps its shape.
                    Matrix4x4 model = mesh.Transform.LocalToWorld * Matrix4x4.CreateScale(1f, 1f, canvasScale);
                    commands.Add(new UIDrawCommand(UIDrawKind.Mesh, 0, 0, null, null, default, mesh, model));
                    break;
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), tint, group);
    }

    /// <summary>
    /// One corner segment per 3 pixels of radius, kept within 2 to 12: radius 10 at scale 2 gives
    /// 20 / 3, cut to 6.
    /// </summary>
    private static int Segments(float radius, float pixelScale) => Math.Clamp((int)(radius * pixelScale / 3f), 2, 12);

    /// <summary>
    /// Length of the local x unit after the transform, so rotation does not alter it; the y scale
    /// is not looked at.
    /// </summary>
    private static float PixelScale(Matrix4x4 m) => new Vector2(m.M11, m.M12).Length();

    private void EmitImage(Image image, Color tint, Matrix3x2 group)
    {
        if (image.GetComponent<UIRect>() is not { } rect) return;
        Color color = image.Color * tint;
        // An outline alone is enough to draw: a fully transparent image with a visible outline
        // must get past the early return.
        bool outline = image.OutlineWidth > 0f && image.OutlineColor.A > 0f;
        if (color.A <= 0f && !outline) return;
        Matrix4x4 m = image.Transform.LocalToWorld;
        float px = PixelScale(m);
        Rect r = rect.LocalRect;
        Sprite? sprite = image.Sprite;
        Texture2D? texture = sprite?.Texture ?? image.Texture;
        // Fitting happens before the shadow and outline are built, so both follow the fitted
        // rectangle. A plain panel has no proportions to keep.
        if (image.PreserveAspect && texture is not null) r = FitAspect(r, sprite is not null ? sprite.Rect.Width / sprite.Rect.Height : (float)texture.Width / texture.Height);
        (float u0, float v0, float u1, float v1) = sprite?.UV ?? (0f, 0f, 1f, 1f);
        float radius = image.CornerRadius;

        if (image.Shadow && color.A > 0f)
        {
            float grow = 3f;
            // Grows by 3 units on each side, then shifts 2 right and 5 down: a 100x40 rectangle at
            // (0, 0) becomes 106x46 at (-1, -8).
            var sr = new Rect(r.X - grow + 2f, r.Y - grow - 5f, r.Width + 2 * grow, r.Height + 2 * grow);
            Shape(sr, radius + grow, px);
            Fill(ImageFillMethod.Horizontal, FillOrigin.Left, true, 1f, sr);
            Emit(m, group, null, sr, (0, 0, 1, 1), new Color(0f, 0f, 0f, 0.22f * color.A));
        }
        if (outline)
        {
            // The outline is a full shape rather than a ring; the image, inset by the outline
            // width, is painted over it.
            Shape(r, radius, px);
            Fill(ImageFillMethod.Horizontal, FillOrigin.Left, true, 1f, r);
            Emit(m, group, null, r, (0, 0, 1, 1), image.OutlineColor * tint);
            float w = image.OutlineWidth;
            r = new Rect(r.X + w, r.Y + w, Math.Max(0f, r.Width - 2 * w), Math.Max(0f, r.Height - 2 * w));
            // Reducing the radius by the same width keeps the inner and outer corners concentric:
            // radius 10 with width 4 leaves 6.
            radius = Math.Max(0f, radius - w);
        }
        if (color.A <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        Shape(r, radius, px);
        Fill(image.FillMethod, image.FillOrigin, image.FillClockwise, image.FillAmount, r);
        // Texture coordinates span the inset rectangle, so an outline squeezes the picture instead
        // of cropping it.
        Emit(m, group, texture, r, (u0, v0, u1, v1), color);
    }

    private void EmitSlider(Slider slider, Color tint, Matrix3x2 group)
    {
        if (slider.GetComponent<UIRect>() is not { } rect) return;
        if (!slider.Interactable) tint *= DisabledTint;
        Matrix4x4 m = slider.Transform.LocalToWorld;
        float px = PixelScale(m);
        Rect r = rect.LocalRect;
        bool vertical = slider.Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // Sizes come from the side across the travel: a horizontal slider 50 high gets a track 21
        // thick and a handle 47.5 wide.
        float thickness = (vertical ? r.Width : r.Height) * 0.42f;
        Rect track = vertical
            ? new Rect(r.Center.X - thickness / 2f, r.Y, thickness, r.Height)
            : new Rect(r.X, r.Center.Y - thickness / 2f, r.Width, thickness);
        float radius = thickness / 2f;
        Shape(track, radius, px);
        Fill(ImageFillMethod.Horizontal, FillOrigin.Left, true, 1f, track);
        Emit(m, group, null, track, (0, 0, 1, 1), slider.Color * tint);

        float t = slider.NormalizedValue;
        (ImageFillMethod method, FillOrigin origin) = slider.Direction switch
        {
            SliderDirection.RightToLeft => (ImageFillMethod.Horizontal, FillOrigin.Right),
            SliderDirection.BottomToTop => (ImageFillMethod.Vertical, FillOrigin.Bottom),
            SliderDirection.TopToBottom => (ImageFillMethod.Vertical, FillOrigin.Top),
            _ => (ImageFillMethod.Horizontal, FillOrigin.Left),
        };
        Shape(track, radius, px);
        Fill(method, origin, true, t, track);
        Emit(m, group, null, track, (0, 0, 1, 1), slider.FillColor * tint);

        float d = (vertical ? r.Width : r.Height) * 0.95f;
        // The handle's centre sits where the fill ends, matching how Slider reads the pointer.
        // From right to left over 0..200, t = 0.25 puts it at x = 150.
        Vector2 at = slider.Direction switch
        {
            SliderDirection.RightToLeft => new Vector2(r.XMax - t * r.Width, r.Center.Y),
            SliderDirection.BottomToTop => new Vector2(r.Center.X, r.YMin + t * r.Height),
            SliderDirection.TopToBottom => new Vector2(r.Center.X, r.YMax - t * r.Height),
            _ => new Vector2(r.XMin + t * r.Width, r.Center.Y),
        };
        var shadowRect = new Rect(at.X - d / 2f, at.Y - d / 2f - 3f, d, d);
        Shape(shadowRect, d / 2f, px);
        Fill(ImageFillMethod.Horizontal, FillOrigin.Left, true, 1f, shadowRect);
        Emit(m, group, null, shadowRect, (0, 0, 1, 1), new Color(0, 0, 0, 0.25f * tint.A));
        var handle = new Rect(at.X - d / 2f, at.Y - d / 2f, d, d);
        Shape(handle, d / 2f, px);
        Fill(ImageFillMethod.Horizontal, FillOrigin.Left, true, 1f, handle);
        Emit(m, group, null, handle, (0, 0, 1, 1), slider.HandleColor * tint);
    }

    private void EmitText(Text text, Color tint, Matrix3x2 group)
    {
        if (text.Value.Length == 0 || text.GetComponent<UIRect>() is not { } rect) return;
        Color color = text.Color * tint;
        if (color.A <= 0f) return;
        Matrix4x4 m = text.Transform.LocalToWorld;
        Rect r = rect.LocalRect;
        // Labels stay untriangulated, so scale and rotation are measured by projecting the centre
        // and one local unit along each axis. This includes a pressed button's shrink: size 32 at
        // scale 1.5 becomes 48, or 46.08 when pressed.
        Vector2 centre = Project(m, group, r.Center);
        Vector2 ax = Project(m, group, r.Center + Vector2.UnitX) - centre;
        Vector2 ay = Project(m, group, r.Center + Vector2.UnitY) - centre;
        float sx = ax.Length(), sy = ay.Length();
        float rotation = MathF.Atan2(ax.Y, ax.X) * 180f / MathF.PI;
        var placement = new UITextPlacement(centre, new Vector2(r.Width * sx, r.Height * sy), rotation, text.FontSize * sy, color);
        commands.Add(new UIDrawCommand(UIDrawKind.Text, 0, 0, null, text, placement));
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        // The negated test also rejects NaN. In a 200x100 rectangle, aspect 1 gives a centred
        // 100x100 and aspect 4 gives 200x50.
        if (!(aspect > 0f) || r.Height <= 0f) return r;
        float ra = r.Width / r.Height;
        if (ra > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.Center.X - w / 2f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Center.Y - h / 2f, r.Width, h);
    }

    private void Shape(Rect r, float radius, float pixelScale)
    {
        poly.Clear();
        UIGeometry.RoundedRect(r, radius, Segments(radius, pixelScale), poly);
    }

    private void Fill(ImageFillMethod method, FillOrigin origin, bool clockwise, float amount, Rect r)
    {
        tris.Clear();
        UIGeometry.FillTriangles(poly, r, method, origin, clockwise, amount, tris);
    }

    /// <summary>
    /// Depth is dropped after the world transform, and the group applies last because it works in
    /// pixels.
    /// </summary>
    private static Vector2 Project(Matrix4x4 m, Matrix3x2 group, Vector2 local)
    {
        Vector3 w = Vector3.Transform(new Vector3(local, 0f), m);
        return Vector2.Transform(new Vector2(w.X, w.Y), group);
    }

    private void Emit(Matrix4x4 m, Matrix3x2 group, Texture2D? texture, Rect r, (float U0, float V0, float U1, float V1) uv, Color color)
    {
        if (tris.Count == 0) return;
        int first = vertices.Count;
        // A side of zero length gets factor 0, which avoids dividing by zero and pins the
        // coordinate to one edge.
        float iw = r.Width > 0f ? 1f / r.Width : 0f, ih = r.Height > 0f ? 1f / r.Height : 0f;
        foreach (Vector2 p in tris)
        {
            float u = uv.U0 + (p.X - r.XMin) * iw * (uv.U1 - uv.U0);
            // Local y goes up while v goes down, so the bottom edge takes V1: a fifth of the way
            // up a full texture, v is 0.8.
            float v = uv.V1 + (p.Y - r.YMin) * ih * (uv.V0 - uv.V1);
            vertices.Add(new UIVertex(Project(m, group, p), new Vector2(u, v), color));
        }
        int count = vertices.Count - first;
        // Extends the last command only when the texture matches and the vertices adjoin. A text
        // or mesh command in between forces a new one, which preserves drawing order. Colour is
        // stored per vertex, so a slider's differently coloured layers can share one command.
        if (commands.Count > 0 && commands[^1] is { Kind: UIDrawKind.Triangles } last && last.Texture == texture && last.First + last.Count == first)
            commands[^1] = last with { Count = last.Count + count };
        else
            commands.Add(new UIDrawCommand(UIDrawKind.Triangles, first, count, texture, null, default));
    }
}
