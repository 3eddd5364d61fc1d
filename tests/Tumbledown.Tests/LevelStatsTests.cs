using System.Text.Json;
using Tumbledown.Bot;
using Tumbledown.Game.level;
using Tumbledown.Tests.TestKit;

namespace Tumbledown.Tests;

/// <summary>"levels stats": the score, where the curve saw-tooths, the par file, and a real run's table and plot.</summary>
public class LevelStatsTests
{
    private static BotOutcome Won(float seconds, int pushes) => new(true, seconds, "won", pushes);

    private static BotOutcome Lost => new(false, 60f, "failed", 9);

    // A level whose bot runs give the wanted score exactly: no clumsy wins, no guards or hazards, so the score is
    // 4 + 0.25 s + 0.6 pushes; seconds chosen to land on `difficulty`.
    private static LevelStat Level(int order, float difficulty, bool fresh = false, params BotOutcome[] bot)
    {
        if (bot.Length == 0) bot = new[] { Won((difficulty - LevelDifficulty.Unforgiving) / LevelDifficulty.PerSecond, 0) };
        var news = fresh ? new[] { LevelKinds.Kind.Bomb } : Array.Empty<LevelKinds.Kind>();
        return new LevelStat(order, order, $"Generic Level/Level {order:00}", new LevelKinds(), news, bot, new[] { Lost });
    }

    [Fact]
    public void The_score_grows_with_time_pushes_guards_hazards_and_an_unforgiving_level()
    {
        float easy = LevelDifficulty.Score(1f, 5f, 1f, 1f, 0, 0);
        Assert.Equal(0.25f * 5f + 0.6f, easy, 4);
        Assert.True(LevelDifficulty.Score(1f, 10f, 1f, 1f, 0, 0) > easy);
        Assert.True(LevelDifficulty.Score(1f, 5f, 3f, 1f, 0, 0) > easy);
        Assert.True(LevelDifficulty.Score(1f, 5f, 1f, 0.2f, 0, 0) > easy);
        Assert.True(LevelDifficulty.Score(1f, 5f, 1f, 1f, 2, 1) > easy);
        Assert.Equal(easy + LevelDifficulty.BotLost * 0.6f, LevelDifficulty.Score(0.4f, 5f, 1f, 1f, 0, 0), 4);
        Assert.Equal(LevelDifficulty.Unforgiving + LevelDifficulty.BotLost, LevelDifficulty.Score(float.NaN, -3f, float.PositiveInfinity, -1f, -2, -1), 4);
    }

    [Fact]
    public void A_level_standing_out_of_the_curve_is_a_saw_tooth_but_the_easy_first_meeting_of_something_new_is_not()
    {
        var stats = new List<LevelStat>
        {
            Level(1, 5f), Level(2, 6f), Level(3, 10f), Level(4, 6.5f), // a spike at 3
            Level(5, 7f), Level(6, 4f), Level(7, 7.5f),               // a dip at 6
            Level(8, 8f), Level(9, 4.5f, fresh: true), Level(10, 8f),  // the dip of a new kind, meant
            Level(11, 8.5f), Level(12, 9f),
        };
        List<string> teeth = LevelStats.SawTeeth(stats);
        Assert.Equal(2, teeth.Count);
        Assert.StartsWith("3 (Generic Level/Level 03, spike 10.0", teeth[0]);
        Assert.StartsWith("6 (Generic Level/Level 06, dip 4.0", teeth[1]);
        Assert.Contains(LevelStats.Summary(stats), l => l.StartsWith("saw-tooth at 2 levels", StringComparison.Ordinal));
        Assert.Contains("the curve has no saw-tooth", LevelStats.Summary(stats.Take(2).ToList()));
    }

    [Fact]
    public void Par_is_the_fewest_pushes_of_a_win_and_a_level_never_won_has_none()
    {
        using var dir = new TempFolder();
        var stats = new List<LevelStat>
        {
            Level(1, 5f, false, Won(8f, 4), Lost, Won(6f, 3), Won(9f, 5)),
            Level(2, 5f, false, Lost, Lost),
        };
        Assert.Equal((int?)3, stats[0].Par);
        Assert.Equal(4f, stats[0].BotPushes, 4);
        Assert.Null(stats[1].Par);
        LevelStats.WritePar(stats, dir.File("par.json"));
        var par = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(dir.File("par.json")))!;
        Assert.Equal(new Dictionary<string, int> { ["Generic Level/Level 01"] = 3 }, par);
    }

    [Fact]
    public void A_run_plays_the_first_levels_of_play_and_writes_its_table_plot_and_par()
    {
        using var dir = new TempFolder();
        var run = ProgramRun.Run("levels", "stats", "--count", "2", "--seeds", "1", "--jobs", "2", "--plot", dir.File("curve.png"), "--write-par", dir.File("par.json"));
        Assert.True(run.code == 0, run.stdout + run.stderr);
        Assert.Contains("Platform 00/Level 01", run.stdout);
        Assert.Contains("2 levels; the bot won 2 of 2 runs", run.stdout);
        byte[] png = File.ReadAllBytes(dir.File("curve.png"));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png.Take(4));
        var par = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(dir.File("par.json")))!;
        Assert.Equal(2, par.Count);
        Assert.All(par.Values, p => Assert.InRange(p, 1, 50));
    }
}
