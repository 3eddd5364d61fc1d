/*
 * Follows earnings from the moment they are made to the text that shows them. The first test
 * touches a gem and compares the stored total, which rises at once, with the counter, which waits
 * for the flying star. The second wins levels with and without gems and guards, reads the
 * completion panel's labels and positions, then restarts to see the level's earnings cleared.
 */
using System.Numerics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.ui;
using static Tumbledown.Game.Tests.GameTestKit;

namespace Tumbledown.Game.Tests.Rewards;

/// <summary>What the player sees earned as it is earned: a gem's star flying to the play screen's counter, and the completion panel's earnings.</summary>
public class PlayFeedbackTests
{
    /// <summary>
    /// The one box that must fall stands well away from the gem, so taking the gem does not win the
    /// level.
    /// </summary>
    private const string GemLevel = """
        { "towerData": { "desObjs": 1 },
          "objects": [ { "prefab": "Collectable", "pos": [2, 0.25, 1], "scale": [0.5, 0.5, 0.5] }, { "prefab": "DestructibleBox", "pos": [-3, 0.5, 3] } ] }
        """;

    [Fact]
    public void A_gems_star_flies_as_plus_one_to_the_play_screens_counter_which_counts_it_when_it_lands()
    {
        var (host, scene) = RunJsonLevel(GemLevel);
        // Written after the scene is built, so the counter has to pick up the stored value on the
        // next tick.
        Prefs.SetInt(Constant.TotalStar, 7);
        host.Tick();
        PlayStarCounter counter = PlayStarCounter.Current!;
        Assert.True(counter.GameObject.ActiveInHierarchy);
        Assert.Equal("7", counter.count!.Value);

        CollectAbleObject gem = host.Context.FindObjectsOfType<CollectAbleObject>().Single();
        gem.Touched(scene.Ball.GameObject);
        Assert.True(host.RunUntil(() => counter.Flying == 1, 2f));
        // The star is banked before it lands: the store holds 8 while the counter still reads 7,
        // so leaving mid-flight would not lose it.
        Assert.Equal(8, Prefs.GetInt(Constant.TotalStar));
        Assert.Equal("7", counter.count.Value);
        Text pop = host.Context.FindObjectsOfType<Text>().Single(t => t.Value == PlayStarCounter.EarnedText);
        // It starts where the star was earned, above the gem, and ends on the counter's star.
        Vector3 gemOnScreen = Camera.Main!.WorldToScreenPoint(gem.Transform.Position);
        Assert.InRange(pop.Transform.Position.X, gemOnScreen.X - 40f, gemOnScreen.X + 40f);
        // Screen Y grows upwards here, so a larger value is higher.
        Assert.True(pop.Transform.Position.Y > gemOnScreen.Y);

        host.RunSeconds(PlayStarCounter.FlightTime * 0.5f);
        Assert.Equal("7", counter.count.Value);
        // The extra 0.05 seconds carries the run past the landing despite frame rounding.
        host.RunSeconds(PlayStarCounter.FlightTime * 0.5f + 0.05f);
        Assert.Equal(0, counter.Flying);
        Assert.Equal("8", counter.count.Value);
        Assert.False(pop.IsAlive);

        // Stars spent (a revive paid for) show at once.
        scene.MainMenu.SetStars(3);
        host.Tick();
        Assert.Equal("3", counter.count.Value);
    }

    /// <summary>
    /// Null means that the part must be hidden. The red level has two guards at 40 energy each,
    /// hence +80, whatever the number of gems.
    /// </summary>
    [Theory]
    [InlineData("Generic Level/Level 02", 0, null, null)]
    [InlineData("Generic Level/Level 02", 2, "+2", null)]
    [InlineData(RewardKit.RedLevel, 0, null, "+80")]
    [InlineData(RewardKit.RedLevel, 3, "+3", "+80")]
    public void The_completion_panel_shows_the_stars_and_the_energy_the_level_earned(string level, int gems, string? stars, string? energy)
    {
        var (host, scene) = RewardKit.Play(level);
        GameManager gm = scene.GameManager;
        // Reports the gems straight to the game manager, so levels without gems can be used; each
        // call earns one star.
        for (int i = 0; i < gems; i++) gm.CollectableObjects();
        RewardKit.Win(scene, host);
        Assert.True(host.RunUntil(() => gm.levelCompletePanel!.GameObject.ActiveSelf, 8f));
        CompletionStars shown = gm.levelCompletePanel!.GetComponent<CompletionStars>()!;
        Assert.Equal(stars is not null, shown.earned!.ActiveSelf);
        Assert.Equal(energy is not null, shown.energyEarned!.ActiveSelf);
        // With nothing earned, the panel shows its cleared part instead.
        Assert.Equal(stars is null && energy is null, shown.cleared!.ActiveSelf);
        if (stars is not null) Assert.Equal(stars, shown.count!.Value);
        if (energy is not null) Assert.Equal(energy, shown.energyCount!.Value);
        // Both: side by side, the stars on the left; one alone stands in the middle.
        float starX = shown.earned.Transform.LocalPosition.X, energyX = shown.energyEarned.Transform.LocalPosition.X;
        // When neither is earned the other branch still runs, and expects the hidden energy part
        // at 0.
        if (stars is not null && energy is not null) Assert.True(starX < 0f && energyX > 0f);
        else Assert.Equal(0f, stars is not null ? starX : energyX);

        // The next level starts from nothing earned.
        scene.Ui.LevelCompleted.RestartButton();
        Assert.True(host.RunUntil(() => gm.gameState == GameManager.GameState.Start, 10f));
        // Both sums belong to one attempt and must be back at zero when play can start again.
        Assert.Equal((0, 0), (gm.levelStars, gm.levelEnergy));
    }
}
