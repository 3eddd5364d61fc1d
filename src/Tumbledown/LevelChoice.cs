using Tumbledown.Engine.Hosting;
using Tumbledown.Game.level;

namespace Tumbledown;

/// <summary>Checks before play starts that there is a level to play: the one named by "--level", or any at all.</summary>
public static class LevelChoice
{
    /// <summary>
    /// Null when <paramref name="path"/> names a level that loaded; otherwise prints why it can't be played and answers
    /// the exit code: 1 for a level file that was refused at load (its faults are in the log), 2 for a name that is no level.
    /// </summary>
    public static int? Refuse(EngineContext context, string path)
    {
        ContentReport content = ContentLoader.EnsureLoaded(context);
        if (content.Levels.Contains(path)) return null;
        if (content.RefusedLevels.Contains(path))
        {
            IReadOnlyList<ContentError> faults = content.ErrorsFor(path);
            Console.Error.WriteLine($"tumbledown: the level '{path}' can't be played: {content.LevelFiles[path]} was refused at load for {faults.Count} fault{(faults.Count == 1 ? "" : "s")}:");
            foreach (ContentError e in faults) Console.Error.WriteLine($"  {e}");
            return Program.FailureExitCode;
        }
        Console.Error.WriteLine($"tumbledown: no level '{path}' (levels are named like \"Generic Level/Level 01\")");
        return CommandLine.UsageExitCode;
    }

    /// <summary>Null when the content holds at least one level to play; otherwise prints why not and answers 1.</summary>
    public static int? NoneToPlay(EngineContext context)
    {
        ContentReport content = ContentLoader.EnsureLoaded(context);
        if (content.Levels.Count > 0) return null;
        Console.Error.WriteLine($"tumbledown: no level could be loaded from {ContentLoader.Root}, so there is nothing to play");
        return Program.FailureExitCode;
    }
}
