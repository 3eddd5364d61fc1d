using System.Numerics;
using Tumbledown.Engine.Input;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;

namespace Tumbledown.Game.editor;

/// <summary>
/// The editor's pointer and keys over the 3D view. Left click places the armed palette entry on what is under the
/// pointer, or selects what it meets (Shift or Ctrl adds); a left drag on the selection moves it on the grid (Shift:
/// free), a left drag on empty ground draws a selection box. Right drag orbits the camera, the wheel zooms, T
/// toggles the top view. Keys: Ctrl+Z undo, Ctrl+Y (or Ctrl+Shift+Z) redo, Ctrl+C / Ctrl+V copy and paste, Ctrl+A
/// select all, Delete or Backspace delete, Q / E turn by 15°, - / = shrink and grow, arrows move a step, G groups,
/// F5 test play, Escape puts the armed entry down or clears the selection. Clicks on the editor's buttons never
/// reach the view.
/// </summary>
public sealed class EditorController : Behaviour
{
    /// <summary>Pixels the pointer moves before a press becomes a drag.</summary>
    public const float DragThreshold = 6f;

    /// <summary>Degrees of orbit per pixel of a right drag.</summary>
    public const float OrbitPerPixel = 0.35f;

    public EditorSession? session;
    public EditorView? view;
    public Camera? editorCamera;

    /// <summary>The rubber band shown while a selection box is drawn.</summary>
    public UIRect? selectionBox;

    /// <summary>Called when F5 asks for a test play.</summary>
    public Action? testPlay;

    /// <summary>True while the player types into a text field (the keys then go to the field).</summary>
    public Func<bool>? typing;

    private enum Press
    {
        None,
        Place,
        Select,
        Drag,
        Box,
    }

    private Press press;
    private Vector2 downAt;
    private Vector2 lastSecondary;
    private float dragPlane;
    private Vector3 dragStart;
    private EditorEntity? pressedEntity;

    /// <inheritdoc />
    protected override void Update()
    {
        if (session is null || editorCamera is null) return;
        session.PollVerify();
        InputState input = GameObject.Context.Input;
        Orbit(input);
        if (typing?.Invoke() != true) Keys(input);
        Pointer(input);
    }

    /// <inheritdoc />
    protected override void LateUpdate() => PlaceCamera();

    /// <summary>Puts the camera where the session's orbit says.</summary>
    public void PlaceCamera()
    {
        if (session is null || editorCamera is null) return;
        float pitch = session.TopView ? 90f : Math.Clamp(session.Pitch, 10f, 89f);
        float yaw = session.TopView ? 0f : session.Yaw;
        Quaternion turn = Engine.Scene.EulerMath.FromEuler(new Vector3(pitch, yaw, 0f));
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, turn);
        editorCamera.Transform.SetPositionAndRotation(new Vector3(0f, 0.5f, 1.5f) - forward * session.Distance, turn);
    }

    private void Orbit(InputState input)
    {
        EditorSession s = session!;
        if (input.SecondaryDown) lastSecondary = input.PointerPosition;
        if (input.SecondaryHeld)
        {
            Vector2 d = input.PointerPosition - lastSecondary;
            lastSecondary = input.PointerPosition;
            if (d != Vector2.Zero)
            {
                s.TopView = false;
                s.Yaw = (s.Yaw + d.X * OrbitPerPixel) % 360f;
                s.Pitch = Math.Clamp(s.Pitch - d.Y * OrbitPerPixel, 10f, 89f);
            }
        }
        if (input.ScrollDelta != 0f) s.Distance = Math.Clamp(s.Distance * MathF.Pow(0.9f, input.ScrollDelta), 5f, 40f);
    }

    private void Keys(InputState input)
    {
        EditorSession s = session!;
        bool ctrl = input.GetKey(Key.Control), shift = input.GetKey(Key.Shift);
        if (ctrl)
        {
            if (input.GetKeyDown(Key.Z)) { if (shift) s.Redo(); else s.Undo(); }
            else if (input.GetKeyDown(Key.Y)) s.Redo();
            else if (input.GetKeyDown(Key.C)) s.Copy();
            else if (input.GetKeyDown(Key.V)) s.Paste();
            else if (input.GetKeyDown(Key.A)) s.Select(s.Level.Entities.Select(e => e.id));
            return;
        }
        if (input.GetKeyDown(Key.Delete) || input.GetKeyDown(Key.Backspace)) s.DeleteSelected();
        if (input.GetKeyDown(Key.Q)) s.Rotate(-15f);
        if (input.GetKeyDown(Key.E)) s.Rotate(15f);
        if (input.GetKeyDown(Key.Minus)) s.Scale(-1, shift);
        if (input.GetKeyDown(Key.Equal)) s.Scale(1, shift);
        if (input.GetKeyDown(Key.G)) s.GroupSelected();
        if (input.GetKeyDown(Key.T)) s.TopView = !s.TopView;
        float step = shift ? 0.05f : EditorGeometry.Grid;
        Vector2 nudge = Vector2.Zero;
        if (input.GetKeyDown(Key.Left)) nudge.X -= step;
        if (input.GetKeyDown(Key.Right)) nudge.X += step;
        if (input.GetKeyDown(Key.Up)) nudge.Y += step;
        if (input.GetKeyDown(Key.Down)) nudge.Y -= step;
        if (nudge != Vector2.Zero)
        {
            // Arrows move the way the camera looks: up the screen is away from the player.
            float yaw = (s.TopView ? 0f : s.Yaw) * MathF.PI / 180f;
            float dx = nudge.X * MathF.Cos(yaw) + nudge.Y * MathF.Sin(yaw), dz = -nudge.X * MathF.Sin(yaw) + nudge.Y * MathF.Cos(yaw);
            s.Nudge(MathF.Round(dx / step) * step, MathF.Round(dz / step) * step);
        }
        if (input.GetKeyDown(Key.F5)) testPlay?.Invoke();
        if (input.BackPressed)
        {
            if (s.Armed is not null) s.Armed = null;
            else s.Selection.Clear();
        }
    }

    // The pointer ray in the level root's own coordinates.
    private (Vector3 Origin, Vector3 Direction) RayAt(Vector2 screen)
    {
        Ray ray = editorCamera!.ScreenPointToRay(screen);
        if (view?.levelRoot is not { } root) return (ray.Origin, ray.Direction);
        Matrix4x4.Invert(root.LocalToWorld, out Matrix4x4 toLevel);
        Vector3 o = Vector3.Transform(ray.Origin, toLevel);
        Vector3 d = Vector3.Normalize(Vector3.TransformNormal(ray.Direction, toLevel));
        return (o, d);
    }

    private void Pointer(InputState input)
    {
        EditorSession s = session!;
        Vector2 at = input.PointerPosition;
        bool shift = input.GetKey(Key.Shift), ctrl = input.GetKey(Key.Control);
        if (input.PointerDown)
        {
            press = Press.None;
            if (GameObject.Context.UISystem.HandlerAt(at) is not null) return;
            downAt = at;
            (Vector3 o, Vector3 d) = RayAt(at);
            var hit = EditorGeometry.Pick(s.Level.Entities, o, d, s.Palette);
            pressedEntity = hit?.Entity;
            if (s.Armed is not null) press = Press.Place;
            else if (hit is { } h)
            {
                press = Press.Select;
                dragPlane = (o + d * h.Distance).Y;
                dragStart = OnPlane(o, d, dragPlane);
                if (!s.Selection.Contains(h.Entity.id))
                {
                    if (!(shift || ctrl)) s.Selection.Clear();
                    s.Selection.Add(h.Entity.id);
                    pressedEntity = null; // newly selected: a release without a drag keeps it selected
                }
            }
            else press = Press.Box;
        }
        else if (input.PointerHeld && press != Press.None)
        {
            bool moved = Vector2.Distance(at, downAt) >= DragThreshold;
            if (press == Press.Select && moved) press = Press.Drag;
            if (press == Press.Drag && view is not null)
            {
                (Vector3 o, Vector3 d) = RayAt(at);
                Vector3 delta = OnPlane(o, d, dragPlane) - dragStart;
                view.dragOffset = new Vector3(EditorGeometry.Snap(delta.X, shift), 0f, EditorGeometry.Snap(delta.Z, shift));
            }
            if (press == Press.Box) ShowBox(downAt, at, moved);
        }
        if (!input.PointerUp || press == Press.None) return;
        Press ended = press;
        press = Press.None;
        switch (ended)
        {
            case Press.Place:
                (Vector3 po, Vector3 pd) = RayAt(downAt);
                if (!s.Place(s.Armed!, po, pd, shift)) s.Tell("point at the platform (or the water level around it) to place");
                break;
            case Press.Select:
                // A click on what was already selected: with Shift or Ctrl it leaves the selection, otherwise it alone stays.
                if (pressedEntity is { } e)
                {
                    if (shift || ctrl) s.Selection.Remove(e.id);
                    else s.Select(new[] { e.id });
                }
                break;
            case Press.Drag:
                EndDrag(shift);
                break;
            case Press.Box:
                ShowBox(downAt, at, false);
                if (Vector2.Distance(at, downAt) < DragThreshold)
                {
                    if (!(shift || ctrl)) s.Selection.Clear();
                }
                else SelectInBox(downAt, at, shift || ctrl);
                break;
        }
    }

    private static Vector3 OnPlane(Vector3 o, Vector3 d, float height)
    {
        if (MathF.Abs(d.Y) < 1e-5f) return o;
        float t = (height - o.Y) / d.Y;
        return o + d * MathF.Max(t, 0f);
    }

    private void EndDrag(bool free)
    {
        EditorSession s = session!;
        Vector3 offset = view?.dragOffset ?? Vector3.Zero;
        if (view is not null) view.dragOffset = Vector3.Zero;
        if (offset == Vector3.Zero) return;
        HashSet<int> moving = s.Selection.ToHashSet();
        bool single = moving.Count == 1;
        s.EditSelected(moving.Count == 1 ? "move" : $"move {moving.Count}", e =>
        {
            Vector3 p = e.Position + offset;
            p = new Vector3(EditorGeometry.Snap(p.X, free), p.Y, EditorGeometry.Snap(p.Z, free));
            if (single && e.kind is EditorEntity.Kind.Object or EditorEntity.Kind.Enemy)
            {
                // One object moved alone comes to rest on whatever stands under its new place (stacking by dragging).
                float half = EditorGeometry.Boxes(e, s.Palette).First().Extent.Y;
                p.Y = EditorGeometry.SurfaceUnder(s.Level.Entities, p.X, p.Z, s.Palette, moving) + half;
            }
            e.Position = p;
            return true;
        });
    }

    private void ShowBox(Vector2 a, Vector2 b, bool visible)
    {
        if (selectionBox is null) return;
        selectionBox.GameObject.SetActive(visible);
        if (!visible) return;
        Canvas? canvas = null;
        for (Transform? t = selectionBox.Transform; t is not null && canvas is null; t = t.Parent) canvas = t.GameObject.GetComponent<Canvas>();
        if (canvas is null) return;
        // Canvas units from its centre; screen pixels from the bottom-left corner.
        float scale = canvas.ScaleFactor;
        Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
        selectionBox.Size = (max - min) / scale;
        selectionBox.Transform.LocalPosition = new Vector3((min + max) / 2f / scale - canvas.Size / 2f, 0f);
    }

    private void SelectInBox(Vector2 a, Vector2 b, bool add)
    {
        EditorSession s = session!;
        Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
        if (!add) s.Selection.Clear();
        Matrix4x4 toWorld = view?.levelRoot?.LocalToWorld ?? Matrix4x4.Identity;
        foreach (EditorEntity e in s.Level.Entities)
        {
            Vector3 screen = editorCamera!.WorldToScreenPoint(Vector3.Transform(e.Position, toWorld));
            if (screen.Z > 0f && screen.X >= min.X && screen.X <= max.X && screen.Y >= min.Y && screen.Y <= max.Y) s.Selection.Add(e.id);
        }
        s.Tell(s.Selection.Count == 0 ? "nothing in the box" : $"selected {s.Selection.Count}");
    }
}
