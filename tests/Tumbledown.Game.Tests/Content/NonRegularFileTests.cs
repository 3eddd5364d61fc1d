/*
 * Puts a pipe, a device or a folder where the tuning or the VEL settings file belongs, then reads
 * it through NonRegularFiles.Promptly. The read must end in time, fall back to its own empty
 * result and log a warning that names the path.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Game.scenes;
using Tumbledown.Testing;
using VEL_SDK;
using static Tumbledown.Game.Tests.GameTestKit;

namespace Tumbledown.Game.Tests.Content;

/// <summary>The game's own files at start (the tuning, the VEL settings) when something that is not a file stands in their place.</summary>
public sealed class NonRegularFileTests : IDisposable
{
    private readonly EngineHost host = NewHost();

    public void Dispose() => Directory.Delete(host.Context.App.PersistentDataPath, recursive: true);

    [Theory]
    [InlineData("tuning", "pipe")]
    [InlineData("tuning", "zero")]
    [InlineData("tuning", "folder")]
    [InlineData("settings", "pipe")]
    [InlineData("settings", "zero")]
    [InlineData("settings", "folder")]
    public void A_pipe_a_device_or_a_folder_in_place_of_a_file_is_refused_by_name_at_once(string file, string kind)
    {
        string folder = host.Context.App.PersistentDataPath;
        string path = file == "tuning" ? Path.Combine(folder, SceneTuning.FileName) : VEL_Ads.FilePath;
        NonRegularFiles.Make(kind, path);
        object? read = null;
        var log = new Log();
        Assert.Null(NonRegularFiles.Promptly(() =>
        {
            // GetData is given no host, so this one is made current inside the callback, before
            // the read.
            host.Context.MakeCurrent();
            read = file == "tuning" ? SceneTuning.Load(folder, log) : VEL_Ads.GetData();
        }));
        IEnumerable<LogLine> lines = file == "tuning" ? log.Lines : host.Context.Log.Lines;
        if (file == "tuning") Assert.Same(SceneTuning.Default, read);
        else Assert.Null(read);
        // For the settings, read is null from the start, so only this log line proves that the
        // read met the obstacle and reported it.
        Assert.Contains(lines, l => l.Level >= LogLevel.Warning && l.Text.Contains(path + " is ", StringComparison.Ordinal) && l.Text.Contains("not a regular file", StringComparison.Ordinal));
    }
}
