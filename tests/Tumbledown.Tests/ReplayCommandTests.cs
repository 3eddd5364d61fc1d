using Tumbledown.Bot;
using Tumbledown.Engine.Hosting;
using Tumbledown.Game.core;
using Tumbledown.Game.replay;
using Tumbledown.Game.scenes;
using Tumbledown.Tests.TestKit;

namespace Tumbledown.Tests;

/// <summary>"tumbledown replay FILE --headless" in a process of its own: a recording made here plays there the same way.</summary>
public class ReplayCommandTests
{
    private static Replay RecordWin(string level)
    {
        GameStatics.Reset();
        var host = new EngineHost();
        host.Context.MakeCurrent();
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, level);
        BotOutcome o = new AutoplayBot(host, scene).Play(60f);
        Assert.True(o.Won, o.Reason);
        return ReplayStore.For(host.Context).Last(level)!;
    }

    [Fact]
    public void A_recorded_win_plays_the_same_in_another_process_and_a_changed_or_damaged_file_says_so()
    {
        using var dir = new TempFolder();
        Replay win = RecordWin("Generic Level/Level 02");
        File.WriteAllBytes(dir.File("win.tdr"), ReplayCodec.Encode(win));
        var same = ProgramRun.Run("replay", dir.File("win.tdr"), "--headless");
        Assert.True(same.code == 0, same.stdout + same.stderr);
        Assert.Contains("as recorded", same.stdout);

        // The same input with one press left out no longer ends as recorded.
        var frames = win.Frames.ToList();
        int press = frames.FindIndex(f => f.Held);
        for (int i = press; i < frames.Count && frames[i].Held; i++) frames[i] = frames[i] with { Held = false };
        var changed = new Replay { LevelPath = win.LevelPath, LevelHash = win.LevelHash, Random = win.Random, Sensitivity = win.Sensitivity,
            ScreenWidth = win.ScreenWidth, ScreenHeight = win.ScreenHeight, Origin = win.Origin, Frames = frames, Outcome = win.Outcome };
        File.WriteAllBytes(dir.File("changed.tdr"), ReplayCodec.Encode(changed));
        var differs = ProgramRun.Run("replay", dir.File("changed.tdr"), "--headless");
        Assert.True(differs.code == 1, differs.stdout + differs.stderr);
        Assert.Contains("NOT as recorded", differs.stdout);

        byte[] bytes = ReplayCodec.Encode(win);
        File.WriteAllBytes(dir.File("cut.tdr"), bytes[..(bytes.Length / 2)]);
        var bad = ProgramRun.Run("replay", dir.File("cut.tdr"), "--headless");
        Assert.Equal(ReplayCommand.BadFileExitCode, bad.code);
        Assert.Contains("is not a replay", bad.stderr);
    }
}
