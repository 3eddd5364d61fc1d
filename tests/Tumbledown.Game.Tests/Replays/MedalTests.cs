/*
 * Checks the medal rule, the stored best medal, the line of text that shows it and the par file
 * behind it. The rule, store and file tests feed values straight in, while the panel test has the
 * bot win a level and compares the panel with the replay kept of that win. The expected panel text
 * is worked out from that replay's pushes, so it holds for however many pushes the bot needs.
 */
using Tumbledown.Bot;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.replay;

namespace Tumbledown.Game.Tests.Replays;

public class MedalTests
{
    /// <summary>
    /// Pushes up to the par earn gold and up to twice the par silver: with par 2, 2 is gold, 4
    /// silver and 5 bronze. No par gives bronze, and so does a par of 0, though 0 pushes would not
    /// exceed it.
    /// </summary>
    [Theory]
    [InlineData(1, 2, Medal.Gold)]
    [InlineData(2, 2, Medal.Gold)]
    [InlineData(3, 2, Medal.Silver)]
    [InlineData(4, 2, Medal.Silver)]
    [InlineData(5, 2, Medal.Bronze)]
    [InlineData(1, 1, Medal.Gold)]
    [InlineData(2, 1, Medal.Silver)]
    [InlineData(3, 1, Medal.Bronze)]
    [InlineData(3, null, Medal.Bronze)]
    [InlineData(0, 0, Medal.Bronze)]
    public void A_win_earns_its_medal_against_the_par(int pushes, int? par, Medal expected)
        => Assert.Equal(expected, LevelMedals.For(pushes, par));

    [Fact]
    public void A_stored_medal_never_goes_down_and_the_line_reads_as_the_panel_shows_it()
    {
        var (host, _) = GameTestKit.RunLevel(GameTestKit.EmptyLevel, frames: 0);
        Assert.Equal(Medal.Silver, LevelMedals.Award("L", Medal.Silver));
        // Award answers with the medal now stored, not the one just handed in, so bronze after
        // silver still gives silver.
        Assert.Equal(Medal.Silver, LevelMedals.Award("L", Medal.Bronze));
        Assert.Equal(Medal.Gold, LevelMedals.Award("L", Medal.Gold));
        Assert.Equal(Medal.Gold, LevelMedals.Stored("L"));
        Assert.Equal((int)Medal.Gold, Prefs.GetInt("Medal L"));
        Assert.Equal("3 pushes \u00b7 par 2 \u00b7 SILVER", LevelMedals.Line(3, 2, Medal.Silver));
        Assert.Equal("1 push \u00b7 BRONZE", LevelMedals.Line(1, null, Medal.Bronze));
        GC.KeepAlive(host);
    }

    [Fact]
    public void The_completion_panel_shows_the_pushes_par_and_medal_of_the_win()
    {
        var (host, scene) = GameTestKit.RunLevel("Generic Level/Level 02", frames: 0);
        Assert.True(new AutoplayBot(host, scene).Play(60f).Won);
        var medal = scene.GameManager.levelCompletePanel!.GetComponent<ui.CompletionMedal>()!;
        Replay won = ReplayStore.For(host.Context).Last("Generic Level/Level 02")!;
        Assert.True(medal.row!.ActiveInHierarchy);
        Medal earned = LevelMedals.For(won.Outcome.Pushes, ParTable.For(host.Context).Of(won.LevelPath));
        Assert.Equal(LevelMedals.Line(won.Outcome.Pushes, ParTable.For(host.Context).Of(won.LevelPath), earned), medal.line!.Value);
        Assert.Equal(earned, LevelMedals.Stored("Generic Level/Level 02"));
    }

    /// <summary>
    /// A par of 0 counts as none. A root that is not an object, or text that does not parse, gives
    /// no pars instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("""{ "Generic Level/Level 01": 2, "Platform 00/Level 01": 1 }""", "Generic Level/Level 01", 2)]
    [InlineData("""{ "Generic Level/Level 01": 0, "x": "2" }""", "Generic Level/Level 01", null)]
    [InlineData("""[1, 2]""", "Generic Level/Level 01", null)]
    [InlineData("""{ broken""", "Generic Level/Level 01", null)]
    public void The_par_file_gives_each_level_its_par_and_a_faulty_one_none(string json, string level, int? expected)
    {
        string file = Path.Combine(Directory.CreateTempSubdirectory("par-").FullName, "par.json");
        File.WriteAllText(file, json);
        GameTestKit.NewHost();
        Assert.Equal(expected, ParTable.Load(file).Of(level));
    }
}
