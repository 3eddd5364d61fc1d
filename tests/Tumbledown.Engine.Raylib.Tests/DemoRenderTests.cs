/*
 * Renders the demo scene in a real raylib window and checks the result by reading pixels.
 * RenderDemo makes the engine context, opens the window, attaches the one to the other, builds the
 * scene and runs a fixed number of frames, handing back the last one. The first test compares that
 * picture with the scene's colours at projected positions, and the second drives WindowMode.Run
 * and looks at the file it leaves. Both need a display and belong to the window collection, so
 * they do not run beside other window tests.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.UI;
using EColor = Tumbledown.Engine.Rendering.Color;

namespace Tumbledown.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public class DemoRenderTests
{
    /// <summary>
    /// The window is closed on return, but the demo objects and the context stay usable, because
    /// the caller still projects positions through the camera and reads frame counts. Passing 0
    /// frames fails the assertion, since no capture is ever requested.
    /// </summary>
    private static CapturedFrame RenderDemo(int frames, out DemoScene.Objects demo, out EngineContext context)
    {
        context = new EngineContext(540, 960);
        using RaylibWindow window = RaylibWindow.Open(new WindowOptions { VSync = false, Audio = false, PauseWhenUnfocused = false });
        window.Attach(context);
        demo = DemoScene.Build(context);
        CapturedFrame? captured = null;
        for (int i = 1; i <= frames; i++)
        {
            // The request must come before the Frame call it is meant for, so with 20 frames it is
            // made ahead of the twentieth and the captured frame reports number 20.
            if (i == frames) window.CaptureNextFrame(f => captured = f);
            window.Frame(1f / 60f);
        }
        Assert.NotNull(captured);
        return captured!;
    }

    [WindowFact]
    public void The_demo_shows_sky_water_a_lit_box_and_a_button()
    {
        CapturedFrame frame = RenderDemo(20, out DemoScene.Objects demo, out EngineContext context);
        string path = Path.Combine(AppContext.BaseDirectory, "demo-scene.png");
        frame.SavePng(path);
        Assert.Equal(540, frame.Width);
        Assert.Equal(960, frame.Height);
        Assert.Equal(20, frame.Frame);

        // The top row is the sky: the camera's background, exactly.
        foreach (int x in new[] { 2, 270, 537 })
            AssertNear(DemoScene.Sky, frame.GetPixel(x, 959), 2f / 255f, $"sky at ({x}, top)");

        // The box's projected centre shows its coral colour, lit (not the raw colour, not sky or water).
        Vector3 c = demo.Camera.WorldToScreenPoint(demo.Box.Transform.Position);
        EColor box = frame.GetPixel((int)c.X, (int)c.Y);
        // The red share must exceed green by half and green must exceed blue, which accepts any
        // brightness of coral but not a grey, blue or green pixel.
        Assert.True(box.R > 0.55f && box.R > box.G * 1.5f && box.G > box.B, $"box pixel {box} is not coral");
        Assert.NotEqual(DemoScene.Coral, box);

        // Water far to the side of the platform is blue-green.
        Vector3 w = demo.Camera.WorldToScreenPoint(new Vector3(-7f, -1.6f, 14f));
        Assert.InRange(w.X, 0f, 539f);
        Assert.InRange(w.Y, 0f, 959f);
        EColor water = frame.GetPixel((int)w.X, (int)w.Y);
        Assert.True(water.B > water.R && water.G > water.R, $"water pixel {water} is not blue-green");

        // The Play button is drawn in its colour, inside its outline.
        Rect button = demo.PlayButton.GetComponent<UIRect>()!.ScreenRect;
        EColor fill = frame.GetPixel((int)(button.XMin + 22), (int)button.Center.Y);
        AssertNear(EColor.FromHex("#FF8A3D"), fill, 3f / 255f, "play button");
        Assert.True(context.RenderWorld.FramesDrawn >= 20);
    }

    [WindowFact]
    public void A_screenshot_run_writes_the_PNG_of_the_last_frame()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tumbledown-shot-" + Guid.NewGuid().ToString("N"));
        // Neither the unique folder nor "nested" exists yet, so the run has to create the whole
        // path before it can write the picture.
        string path = Path.Combine(dir, "nested", "frame.png");
        var context = new EngineContext(540, 960);
        try
        {
            int code = WindowMode.Run(context, new WindowArgs { Demo = true, ScreenshotPath = path, Frames = 3, VSync = false });
            Assert.Equal(0, code);
            byte[] head = File.ReadAllBytes(path).Take(8).ToArray();
            // These eight bytes are the PNG signature.
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, head);
            Assert.True(context.Log.Contains($"screenshot of frame 3 written to {path}"));
            // A .jpg path is refused with exit code 1.
            Assert.Equal(1, WindowMode.Run(context, new WindowArgs { ScreenshotPath = Path.Combine(dir, "frame.jpg") }));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Compares red, green and blue one by one and leaves alpha out; a tolerance of 2/255 allows
    /// two steps of an 8-bit channel.
    /// </summary>
    private static void AssertNear(EColor expected, EColor actual, float tolerance, string what)
    {
        bool ok = MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance && MathF.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(ok, $"{what}: expected {expected}, got {actual}");
    }
}
