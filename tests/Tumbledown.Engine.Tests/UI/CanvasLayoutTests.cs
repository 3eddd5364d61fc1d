/*
 * Checks how canvases turn authored rectangles into screen pixels, and how the draw list and hit
 * test use the result. Tests build elements with Panel, whose position is measured from the
 * parent's centre in canvas units, then call Tick, which runs the layout, and only then read
 * rectangles or build a UIDrawList. The canvas reference is 540 x 960 and the scale follows the
 * width in the sizes used here, so a 540 x 1200 screen keeps scale 1 and gains 240 units of
 * height.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using static Tumbledown.Engine.Tests.UI.UITestScene;

namespace Tumbledown.Engine.Tests.UI;

public class CanvasLayoutTests
{
    [Fact]
    public void A_reserved_strip_shortens_the_screen_and_each_canvas_covers_its_own_area()
    {
        var host = new EngineHost(540, 960);
        Canvas screen = Canvas.Create("Screen");
        Image screenFill = Panel(screen.Transform, "Fill", Vector2.Zero, Vector2.One);
        screenFill.Rect.FillParent();
        Canvas strip = Canvas.Create("Strip");
        strip.Placement = CanvasPlacement.ReservedStrip;
        Image stripFill = Panel(strip.Transform, "Fill", Vector2.Zero, Vector2.One);
        stripFill.Rect.FillParent();
        Canvas window = Canvas.Create("Window");
        window.Placement = CanvasPlacement.Window;
        Image windowFill = Panel(window.Transform, "Fill", Vector2.Zero, Vector2.One);
        windowFill.Rect.FillParent();

        // Takes 50 of the 960 window pixels from the screen. Screen coordinates keep y = 0 at the
        // bottom of what remains, so the strip lies from -50 to 0 and the window canvas from -50
        // to 910.
        host.Context.ReservedBottom = 50;
        host.Tick();
        Assert.Equal((960, 910), (host.Context.WindowHeight, host.Context.ScreenHeight));
        Assert.Equal(new Rect(0, 0, 540, 910), screenFill.Rect.ScreenRect);
        Assert.Equal(new Rect(0, -50, 540, 50), stripFill.Rect.ScreenRect);
        Assert.Equal(new Rect(0, -50, 540, 960), windowFill.Rect.ScreenRect);
        // The strip takes the screen's scale, so its text matches the interface above it.
        Assert.Equal(screen.ScaleFactor, strip.ScaleFactor);
        // This point lies in both the strip and the window canvas, and the window canvas wins.
        // Hiding it uncovers the strip, while a point at y = 25 belongs to the screen canvas.
        Assert.Same(windowFill, host.Context.UISystem.HitTest(new Vector2(270, -25)));
        window.GameObject.SetActive(false);
        Assert.Same(stripFill, host.Context.UISystem.HitTest(new Vector2(270, -25)));
        Assert.Same(screenFill, host.Context.UISystem.HitTest(new Vector2(270, 25)));

        // A resize keeps the strip; giving it up restores the screen. At most half the window is reserved.
        host.Context.SetScreenSize(540, 800);
        host.Tick();
        Assert.Equal(750, host.Context.ScreenHeight);
        // Far more than the window holds, so it is cut to half of the 800 pixels as soon as it is
        // set, before any Tick.
        host.Context.ReservedBottom = 5000;
        Assert.Equal(400, host.Context.ReservedBottom);
        host.Context.ReservedBottom = 0;
        host.Tick();
        Assert.Equal(new Rect(0, 0, 540, 800), screenFill.Rect.ScreenRect);
        Assert.Equal(0f, stripFill.Rect.ScreenRect.Height, 3);
    }

    [Fact]
    public void Elements_have_screen_pixel_positions_and_follow_their_anchors_when_the_screen_changes()
    {
        var host = new EngineHost(540, 960);
        Canvas canvas = Canvas.Create();
        Image top = Panel(canvas.Transform, "Top Bar", new Vector2(0, 440), new Vector2(500, 60));
        // The anchor is set after the position and does not move the bar at the reference size:
        // its centre stays at 480 + 440 = 920, which is 40 below the top edge. That distance is
        // what the anchor preserves later.
        top.Rect.Anchor = new Vector2(0.5f, 1f);
        Image centred = Panel(canvas.Transform, "Centre", new Vector2(0, 0), new Vector2(100, 100));
        Image full = Panel(canvas.Transform, "Full", Vector2.Zero, Vector2.One);
        full.Rect.FillParent();
        host.Tick();
        Assert.Equal(new Vector3(270, 920, 0), top.Transform.Position);
        Assert.Equal(new Vector2(540, 960), full.Rect.Size);

        // Twice the size with the same aspect: everything scales by 2.
        host.Context.SetScreenSize(1080, 1920);
        host.Tick();
        Assert.Equal(2f, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector3(540, 1840, 0), top.Transform.Position);
        Assert.Equal(new Rect(0, 0, 1080, 1920), full.Rect.ScreenRect);

        // A taller screen: the reference width still fits; the top bar keeps its distance to the top edge.
        host.Context.SetScreenSize(540, 1200);
        host.Tick();
        Assert.Equal(1f, canvas.ScaleFactor, 4);
        Assert.Equal(1200f - 40f, top.Transform.Position.Y, 3);
        // Without another anchor an element stays at the middle, which moves from 480 to 600 on
        // the taller screen.
        Assert.Equal(new Vector3(270, 600, 0), centred.Transform.Position);
        Assert.Equal(new Rect(0, 0, 540, 1200), full.Rect.ScreenRect);
        // The bar is 60 high around y = 1160, so it covers 1130 to 1190 and leaves out 1100.
        Assert.True(top.Rect.ContainsScreenPoint(new Vector2(270, 1160)));
        Assert.False(top.Rect.ContainsScreenPoint(new Vector2(270, 1100)));
    }

    // The layout pass skips frames in which nothing it depends on changed: each kind of change must still be seen.
    [Theory]
    [InlineData("screen size")]
    [InlineData("rectangle size")]
    [InlineData("new element")]
    [InlineData("moved under the canvas")]
    [InlineData("reference resolution")]
    [InlineData("canvas moved")]
    public void EachChangeTheLayoutDependsOnIsLaidOutByTheNextFrame(string change)
    {
        // A screen taller than the reference: the stretched bar grows from 960 to 1200 and the badge keeps to its top.
        var host = new EngineHost(540, 1200);
        Canvas canvas = Canvas.Create();
        Image bar = Panel(canvas.Transform, "Bar", Vector2.Zero, Vector2.One);
        bar.Rect.FillParent();
        // The badge is authored 50 below the top of a 960 high bar (480 - 430). Its expected
        // height in each case is half the bar's height minus 50, for instance 600 - 50 = 550 on
        // the 1200 screen.
        Image badge = Panel(bar.Transform, "Badge", new Vector2(0, 430), new Vector2(40, 40));
        badge.Rect.Anchor = new Vector2(0.5f, 1f);
        var outside = new GameObject("Outside");
        // Starts outside the canvas, so moving it under the canvas is its first contact with that
        // layout.
        Image loose = Panel(outside.Transform, "Loose", Vector2.Zero, new Vector2(100, 100));
        loose.Rect.StretchHeight = true;
        // Several frames let the layout settle, so the change below meets a pass that has begun to
        // skip.
        host.RunFrames(3);
        Assert.Equal(new Vector2(540, 1200), bar.Rect.Size);
        Assert.Equal(550f, badge.Transform.LocalPosition.Y, 3);

        // Filled in only by the new element case, the same case that reads it below.
        Image? extra = null;
        switch (change)
        {
            case "screen size": host.Context.SetScreenSize(540, 1400); break;
            // Changes only the parent; the badge must follow to 500 - 50 = 450.
            case "rectangle size": bar.Rect.Size = new Vector2(540, 1000); break;
            case "new element":
                extra = Panel(canvas.Transform, "Extra", Vector2.Zero, Vector2.One);
                extra.Rect.FillParent();
                break;
            case "moved under the canvas": loose.Transform.SetParent(canvas.Transform, false); break;
            // Doubling the reference on the same 540 pixel width halves the scale, so the 1200
            // pixel height becomes 2400 canvas units and the badge goes to 1200 - 50 = 1150.
            case "reference resolution": canvas.ReferenceResolution = new Vector2(1080, 1920); break;
            // The layout owns the position of the canvas, so the next frame must put it back at
            // the screen centre.
            case "canvas moved": canvas.Transform.Position = Vector3.Zero; break;
        }
        // A single frame, since a change that is seen one frame late has to fail.
        host.Tick();

        switch (change)
        {
            case "screen size":
                Assert.Equal(new Vector2(540, 1400), bar.Rect.Size);
                Assert.Equal(650f, badge.Transform.LocalPosition.Y, 3);
                break;
            case "rectangle size":
                Assert.Equal(450f, badge.Transform.LocalPosition.Y, 3);
                break;
            case "new element":
                Assert.Equal(new Vector2(540, 1200), extra!.Rect.Size);
                break;
            case "moved under the canvas":
                // Authored against the canvas's reference height, it stretches to the real one at its first layout.
                Assert.Equal(new Vector2(100, 340), loose.Rect.Size);
                break;
            case "reference resolution":
                Assert.Equal(0.5f, canvas.ScaleFactor, 4);
                Assert.Equal(new Vector2(1080, 2400), bar.Rect.Size);
                Assert.Equal(1150f, badge.Transform.LocalPosition.Y, 3);
                break;
            case "canvas moved":
                Assert.Equal(new Vector3(270, 600, 0), canvas.Transform.Position);
                break;
        }
    }

    [Fact]
    public void Draw_list_holds_visible_elements_in_order_with_their_fill()
    {
        var host = new EngineHost(540, 960);
        Canvas canvas = Canvas.Create();
        Image back = Panel(canvas.Transform, "Back", Vector2.Zero, new Vector2(200, 100));
        Image bar = Panel(canvas.Transform, "Bar", Vector2.Zero, new Vector2(200, 20));
        bar.FillAmount = 0.25f;
        Image hidden = Panel(canvas.Transform, "Hidden", Vector2.Zero, new Vector2(50, 50));
        hidden.GameObject.SetActive(false);
        host.Tick();
        var list = new UIDrawList();
        list.Build(host.Context.UISystem);
        (float min, float max) = (float.MaxValue, float.MinValue);
        // Each visible image gives six vertices, two triangles. Back comes first, so the bar's
        // begin at index 6, and the hidden image adds none to the total of 12.
        int barFirst = 6;
        Assert.Equal(12, list.Vertices.Count);
        for (int i = barFirst; i < list.Vertices.Count; i++)
        {
            min = MathF.Min(min, list.Vertices[i].Position.X);
            max = MathF.Max(max, list.Vertices[i].Position.X);
        }
        // The bar is 200 wide around x = 270 and starts at 170; a quarter fill adds 50 and ends it
        // at 220.
        Assert.Equal(170f, min, 3);
        Assert.Equal(220f, max, 3);
    }

    [Fact]
    public void A_mesh_inside_a_canvas_is_drawn_with_the_interface_in_its_place_and_scaled_alike_in_depth()
    {
        // A 1080 x 1920 screen: the canvas scales its 540 x 960 reference by 2 in x and y only.
        var host = new EngineHost(1080, 1920);
        Canvas canvas = Canvas.Create();
        // Card comes before the mesh and Cover after it among the siblings, so the mesh has to
        // split the triangles into two commands to be drawn between them.
        Panel(canvas.Transform, "Card", Vector2.Zero, new Vector2(200, 200));
        var mount = new GameObject("Mount", canvas.Transform);
        mount.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
        mount.Transform.LocalScale = new Vector3(50f);
        var model = new GameObject("Model", mount.Transform);
        Tumbledown.Engine.Rendering.MeshRenderer mesh = model.AddComponent<Tumbledown.Engine.Rendering.MeshRenderer>();
        Panel(canvas.Transform, "Cover", Vector2.Zero, new Vector2(40, 40));
        var world = new GameObject("World Ball");
        // A second mesh outside the canvas, which must not appear in the interface's draw list.
        world.AddComponent<Tumbledown.Engine.Rendering.MeshRenderer>();
        host.Tick();

        var list = new UIDrawList();
        list.Build(host.Context.UISystem);
        Assert.Equal(new[] { UIDrawKind.Triangles, UIDrawKind.Mesh, UIDrawKind.Triangles }, list.Commands.Select(c => c.Kind));
        UIDrawCommand cmd = list.Commands[1];
        Assert.Same(mesh, cmd.Mesh);
        Vector3 centre = Vector3.Transform(Vector3.Zero, cmd.Model);
        Assert.Equal(new Vector3(540f + 20f, 960f + 40f, 0f), centre);
        // The mount scales by 50 and the canvas by 2, giving 100. Depth must get the same factor
        // although the canvas leaves z alone, or the model would look flattened.
        Assert.Equal(new Vector3(100f), new Vector3(cmd.Model.M11, cmd.Model.M22, cmd.Model.M33));
        Assert.True(Canvas.Holds(model.Transform));
        Assert.False(Canvas.Holds(world.Transform));

        model.SetActive(false);
        // Built again without a Tick: the list looks at the active state when it is built.
        list.Build(host.Context.UISystem);
        Assert.DoesNotContain(list.Commands, c => c.Kind == UIDrawKind.Mesh);
    }

    [Fact]
    public void Radial_fill_covers_the_right_share_of_the_rectangle()
    {
        var shape = new List<Vector2>();
        var r = new Rect(-50, -50, 100, 100);
        UIGeometry.RoundedRect(r, 0f, 1, shape);
        // In a square the covered area grows in step with the angle only at quarter turns, so 0.1
        // needs its own formula: about 908, not 1000.
        foreach (float amount in new[] { 0.1f, 0.25f, 0.5f, 0.75f, 1f })
        {
            var tris = new List<Vector2>();
            UIGeometry.FillTriangles(shape, r, ImageFillMethod.Radial360, FillOrigin.Top, true, amount, tris);
            float area = 0f;
            for (int i = 0; i < tris.Count; i += 3)
            {
                Vector2 a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // Half the cross product is the area of one triangle. Taking the absolute value
                // makes the winding irrelevant, and triangles that overlap would push the sum
                // above the expected share.
                area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
            }
            // 36 degrees from the top: a triangle from the centre to the top edge, 50 high and 50 tan 36 wide.
            float expected = amount == 0.1f ? 0.5f * 50f * 50f * MathF.Tan(36f * MathF.PI / 180f) : 10000f * amount;
            Assert.Equal(expected, area, 0);
        }
        // A clockwise slice from the top first covers the upper right.
        var quarter = new List<Vector2>();
        UIGeometry.FillTriangles(shape, r, ImageFillMethod.Radial360, FillOrigin.Top, true, 0.25f, quarter);
        // The area alone cannot tell which quarter was filled. The square is centred on the
        // origin, so the upper right means x and y not below zero, with a little slack for
        // rounding.
        Assert.All(quarter, p => Assert.True(p.X >= -1e-3f && p.Y >= -1e-3f));
    }
}
