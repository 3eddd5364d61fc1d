/*
 * Opens real raylib windows, switches them between fullscreen and windowed, and compares the sizes
 * reported by the window and by the attached engine context. Two of the tests share ToggleRounds
 * and differ only in how the window starts; the third opens an oversized window with fitting on.
 * In each, the context is attached before the first frame, and three frames run after a toggle or
 * the oversized open before sizes are read.
 */
using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public class FullscreenTests
{
    [WindowFact]
    public void Every_toggle_switches_fullscreen_and_back_restores_the_windowed_size() => ToggleRounds(startFullscreen: false);

    [WindowFact]
    public void A_window_opened_fullscreen_toggles_back_to_its_windowed_size_and_on_again() => ToggleRounds(startFullscreen: true);

    [WindowFact]
    public void A_size_larger_than_the_monitor_opens_inside_it_with_its_shape_when_asked_to_fit()
    {
        var lines = new List<string>();
        using RaylibWindow window = RaylibWindow.Open(new WindowOptions { Width = 16384, Height = 8192, FitToMonitor = true, VSync = false, Audio = false, PauseWhenUnfocused = false }, lines.Add);
        window.Attach(new EngineContext(540, 960));
        for (int i = 0; i < 3; i++) window.Frame(1f / 60f);
        (int mw, int mh) = window.MonitorSize;
        Assert.InRange(window.Width, 180, mw);
        Assert.InRange(window.Height, 180, mh);
        // The requested 16384x8192 has a ratio of 2, so the fitted window must keep about 2; the
        // margin of 0.1 allows for whole-pixel sides.
        Assert.InRange((float)window.Width / window.Height, 1.9f, 2.1f);
        Assert.Contains(lines, l => l.Contains("16384x8192 is larger than the monitor", StringComparison.Ordinal));
    }

    private static void ToggleRounds(bool startFullscreen)
    {
        var context = new EngineContext(540, 960);
        using RaylibWindow window = RaylibWindow.Open(new WindowOptions { Width = 540, Height = 960, Fullscreen = startFullscreen, VSync = false, Audio = false, PauseWhenUnfocused = false });
        window.Attach(context);
        window.Frame(1f / 60f);
        if (startFullscreen)
        {
            Assert.True(window.IsFullscreen);
            // Leaves fullscreen first, so the rounds below begin windowed in both cases.
            window.ToggleFullscreen();
            for (int i = 0; i < 3; i++) window.Frame(1f / 60f);
            Assert.Equal((false, 540, 960), (window.IsFullscreen, window.Width, window.Height));
        }
        (int Width, int Height) screen = window.MonitorSize;
        // On a display of exactly 540x960 the fullscreen and windowed sizes would match, and the
        // comparison could not tell a real switch from none.
        Assert.True(screen.Width > 540 || screen.Height > 960, $"the test display {screen} is no larger than the window");
        var seen = new List<string>();
        for (int round = 0; round < 3; round++)
        {
            window.ToggleFullscreen();
            for (int i = 0; i < 3; i++) window.Frame(1f / 60f);
            // Records the context's size beside the window's, so a toggle that resizes only one of
            // them fails.
            seen.Add($"{window.IsFullscreen} {window.Width}x{window.Height} {context.ScreenWidth}x{context.WindowHeight}");
            window.ToggleFullscreen();
            for (int i = 0; i < 3; i++) window.Frame(1f / 60f);
            seen.Add($"{window.IsFullscreen} {window.Width}x{window.Height} {context.ScreenWidth}x{context.WindowHeight}");
        }
        string full = $"True {screen.Width}x{screen.Height} {screen.Width}x{screen.Height}", windowed = "False 540x960 540x960";
        Assert.Equal(new[] { full, windowed, full, windowed, full, windowed }, seen);
        Assert.Equal((540, 960), window.WindowedSize);
    }
}
