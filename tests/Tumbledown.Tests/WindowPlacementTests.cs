using Tumbledown.Testing;

namespace Tumbledown.Tests;

/// <summary>The window's remembered size, position and fullscreen choice.</summary>
public class WindowPlacementTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("placement").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_saved_placement_reads_back_and_replaces_the_previous_one()
    {
        Assert.Null(WindowPlacement.Load(folder, out string? none));
        Assert.Null(none);
        Assert.Null(new WindowPlacement { Width = 800, Height = 600, X = -20, Y = 40, Fullscreen = true }.Save(folder));
        Assert.Null(new WindowPlacement { Width = 1280, Height = 720, X = 10, Y = 20 }.Save(folder));
        WindowPlacement? p = WindowPlacement.Load(folder, out string? problem);
        Assert.Null(problem);
        Assert.Equal(new WindowPlacement { Width = 1280, Height = 720, X = 10, Y = 20, Fullscreen = false }, p);
        Assert.False(File.Exists(Path.Combine(folder, WindowPlacement.FileName + ".tmp")));
    }

    [Theory]
    [InlineData("width=0\nheight=600\n")]
    [InlineData("width=900\n")]
    [InlineData("width=nine\nheight=600\n")]
    [InlineData("width=99999\nheight=600\n")]
    [InlineData("\0\u0001garbage")]
    public void A_damaged_file_reads_as_nothing_remembered_with_a_reason(string content)
    {
        File.WriteAllText(Path.Combine(folder, WindowPlacement.FileName), content);
        Assert.Null(WindowPlacement.Load(folder, out string? problem));
        Assert.Contains(WindowPlacement.FileName, problem);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("zero")]
    public void A_pipe_or_a_device_in_place_of_the_file_is_refused_by_name_at_once(string kind)
    {
        string path = Path.Combine(folder, WindowPlacement.FileName);
        NonRegularFiles.Make(kind, path);
        string? problem = null;
        Assert.Null(NonRegularFiles.Promptly(() => Assert.Null(WindowPlacement.Load(folder, out problem))));
        Assert.Contains(path + " is ", problem);
        Assert.Contains("not a regular file", problem);
    }

    [Fact]
    public void A_position_out_of_range_is_dropped_but_the_size_kept()
    {
        File.WriteAllText(Path.Combine(folder, WindowPlacement.FileName), "width=700\nheight=500\nx=99999999\ny=5\nfullscreen=1\n");
        WindowPlacement? p = WindowPlacement.Load(folder, out _);
        Assert.Equal(new WindowPlacement { Width = 700, Height = 500, X = null, Y = 5, Fullscreen = true }, p);
    }

    public enum Asked { Nothing, Size, Fullscreen, SizeAndFullscreen }

    [Theory]
    [InlineData(Asked.Nothing, "700x500 at 10,20 fullscreen")]
    [InlineData(Asked.Size, "800x600 windowed")]
    [InlineData(Asked.Fullscreen, "700x500 at 10,20 fullscreen")]
    [InlineData(Asked.SizeAndFullscreen, "800x600 fullscreen")]
    public void The_command_line_wins_over_the_remembered_window(Asked asked, string opens)
    {
        var placed = new WindowPlacement { Width = 700, Height = 500, X = 10, Y = 20, Fullscreen = true };
        bool size = asked is Asked.Size or Asked.SizeAndFullscreen, full = asked is Asked.Fullscreen or Asked.SizeAndFullscreen;
        var args = new WindowArgs { Width = size ? 800 : 540, Height = size ? 600 : 960, SizeGiven = size, Fullscreen = full, FullscreenGiven = full };
        Engine.Raylib.WindowOptions o = WindowMode.Options(args, placed);
        string where = o.X is { } x && o.Y is { } y ? $" at {x},{y}" : "";
        Assert.Equal(opens, $"{o.Width}x{o.Height}{where} {(o.Fullscreen ? "fullscreen" : "windowed")}");
        // Only a remembered size is fitted to the monitor: one asked for on the command line opens as asked.
        Assert.Equal(!size, o.FitToMonitor);
    }
}
