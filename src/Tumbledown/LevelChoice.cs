using Tumbledown.Engine.Hosting;
using Tumbledown.Game.level;

namespace Tumbledown;

/// <summary>Checks the level named by "--level" before play starts: it must be one that the content load registered.</summary>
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
}
