using Tumbledown.Bot;
using Tumbledown.Game.editor;
using Tumbledown.Game.level;

namespace Tumbledown.Game.Tests.Editor;

/// <summary>Verification: the bot plays a level on several seeds side by side, each in an engine of its own.</summary>
public class VerifyTests
{
    [Fact]
    public void Five_seeds_of_a_shipped_level_are_won_side_by_side_and_give_a_par_and_a_recording()
    {
        string json = File.ReadAllText(Path.Combine(ContentLoader.Root, "levels", "Generic Level", "Level 05.json"));
        LevelFile level = ContentLoader.ParseLevel(json, "x", new())!;
        var run = new VerifyRun(new BotSeedRunner(), level, new[] { 1, 2, 3, 4, 5 }, 60f);
        Assert.True(run.Wait(TimeSpan.FromMinutes(2)));
        Assert.All(run.Results, r => Assert.True(r!.Won, r.ToString()));
        VerificationStamp stamp = run.Stamp();
        Assert.Equal(5, stamp.seedsWon);
        Assert.Equal(run.Results.Min(r => r!.Pushes), stamp.parPushes);
        Assert.Equal(VerificationStamp.HashOf(level), stamp.contentHash);
        RunRecording rec = run.BestWin!.Recording!;
        Assert.True(rec.Actors.Count >= 7, $"{rec.Actors.Count} actors"); // the ball and six blocks
        Assert.True(rec.Frames.Count > 30);
        Assert.Equal(1f, run.Progress);
    }
}
