/*
 * Drives Collector.Collect in simulated time and checks which icons are active, when the events
 * fire and what the counter shows. Two tests use Fixture, a bare canvas whose handlers on
 * Collector's static events write into a Payment. The third uses the built menu, where UpdateStars
 * starts the flight and a StarCounterFollower holds the displayed number back. Nothing moves until
 * the host runs, so each check belongs to the simulated time added up so far.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.feedback;
using Tumbledown.Game.scenes;
using Tumbledown.Game.ui;
using static Tumbledown.Game.Tests.Screens.ScreenKit;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests.Rewards;

/// <summary>The reward fly: ten icons launched a tenth of a second apart, each flying half a second, and a counter that follows them.</summary>
public class RewardFlyTests
{
    /// <summary>
    /// Filled by the handlers that Fixture subscribes; a test reads it after running the host.
    /// </summary>
    private sealed class Payment
    {
        public readonly List<(float At, int Value)> Deducts = new();
        /// <summary>
        /// Stays null until OnCoinAdded fires, so a non-null value proves that the event came.
        /// </summary>
        public float? AddedAt;
    }

    /// <summary>
    /// The handlers are subscribed before the caller can call Collect, so deductions raised from
    /// the first launch on are recorded. The two end points differ in both axes, so an icon left at
    /// its start cannot pass for one that arrived.
    /// </summary>
    private static (EngineHost Host, Collector Collector, Transform From, Transform To, Payment Seen) Fixture()
    {
        EngineHost host = GameTestKit.NewHost();
        Canvas canvas = Canvas.Create("Canvas");
        Collector c = new GameObject("Collector", canvas.Transform).AddComponent<Collector>();
        c.collectClip = SoundClips.RewardArrival;
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Engine.Rendering.Camera>();
        var from = new GameObject("From", canvas.Transform);
        from.Transform.Position = new Vector3(100f, 200f, 0f);
        var to = new GameObject("To", canvas.Transform);
        to.Transform.Position = new Vector3(400f, 900f, 0f);
        var seen = new Payment();
        Collector.OnCoinDeduct += v => seen.Deducts.Add((Engine.Time.Time.Elapsed, v));
        Collector.OnCoinAdded += () => seen.AddedAt = Engine.Time.Time.Elapsed;
        return (host, c, from.Transform, to.Transform, seen);
    }

    private static GameObject Icon(string name)
    {
        GameObject t = GameObject.CreateTemplate(name);
        t.AddComponent<UIRect>();
        t.AddComponent<Image>();
        return t;
    }

    /// <summary>
    /// The share is a whole-number division by ten: 25 gives 2 and 5 gives 0. With a share of 0 the
    /// ten icons still fly and ten deductions are still reported.
    /// </summary>
    [Theory]
    [InlineData(25, 2)]
    [InlineData(5, 0)]
    public void Ten_icons_fly_a_tenth_of_the_amount_each_and_arrive_in_launch_order(int amount, int tenth)
    {
        var (host, c, from, to, seen) = Fixture();
        Assert.Same(c, Collector.instance);
        c.Collect(Icon("Star"), from, to, amount, true);
        // No time has run yet, so the full set exists before the first launch is over; activity,
        // not creation, marks an icon in flight.
        Assert.Equal(Collector.Icons, c.createdItems.Count);
        Assert.All(c.createdItems, i => Assert.Same(c.Transform.Root, i.Transform.Parent));

        // Launches at 0.0, 0.1, ... 0.9 s; the first lands at 0.5 s, the rest a tenth apart; the end of the
        // launches is told at 1.0 s while four are still in the air.
        host.RunSeconds(0.45f);
        // At 0.45 s the launches at 0.0 to 0.4 s have happened and none has landed, which leaves
        // five active.
        Assert.Equal(5, c.createdItems.Count(i => i.ActiveSelf));
        host.RunSeconds(0.1f);
        Assert.False(c.createdItems[0].ActiveSelf);
        host.RunSeconds(0.5f);
        // At 1.05 s only six icons have landed but ten deductions are in, so a deduction goes with
        // a launch and not with a landing.
        Assert.Equal(Enumerable.Repeat(tenth, Collector.Icons), seen.Deducts.Select(d => d.Value));
        Assert.NotNull(seen.AddedAt);
        Assert.Equal(4, c.createdItems.Count(i => i.ActiveSelf));
        // This brings the clock to 1.5 s, past the last landing at 0.9 + 0.5 = 1.4 s.
        host.RunSeconds(0.45f);
        Assert.All(c.createdItems, i => Assert.False(i.ActiveSelf));
        Assert.Equal(Collector.Icons, host.Context.AudioSystem.RecordedPlays.Count(p => p.Clip == SoundClips.RewardArrival));
        Assert.Equal(new Vector3(400f, 900f, 0f), c.createdItems[9].Transform.Position);
    }

    [Fact]
    public void A_second_payment_flies_the_icons_made_for_the_first()
    {
        var (host, c, from, to, _) = Fixture();
        c.Collect(Icon("Star"), from, to, 10, false);
        List<GameObject> first = c.createdItems.ToList();
        host.RunSeconds(1.5f);
        c.Collect(Icon("Energy"), from, to, 10, false);
        // The list must hold the same objects in the same order; the names still start with Star
        // although the second call passed an Energy template.
        Assert.Equal(first, c.createdItems);
        Assert.All(c.createdItems, i => Assert.StartsWith("Star", i.Name));
    }

    [Fact]
    public void Stars_won_on_the_menu_fly_to_its_counter_which_counts_up_as_they_land()
    {
        var (host, scene) = MenuScene();
        StarCounterFollower follower = scene.MainMenu.totalStar!.Transform.Parent!.GameObject.GetComponent<StarCounterFollower>()!;
        Assert.Equal("00", scene.MainMenu.totalStar.Value);

        scene.MainMenu.UpdateStars(25); // as the wheel or a video pays
        host.Tick();
        Assert.True(follower.Flying);
        // The follower keeps the old number on screen until an icon lands.
        Assert.Equal("00", scene.MainMenu.totalStar.Value);
        host.RunSeconds(0.55f); // the first icon has landed with its two stars
        Assert.Equal("02", scene.MainMenu.totalStar.Value);
        host.RunSeconds(1f);
        Assert.False(follower.Flying);
        // Ten icons at two stars bring 20, so the last one has to add the missing 5.
        Assert.Equal("25", scene.MainMenu.totalStar.Value); // the remainder comes with the last icon
        Assert.Equal(25, Prefs.GetInt(Constant.TotalStar));

        // Stars spent show at once.
        scene.MainMenu.SetStars(15);
        host.Tick();
        Assert.Equal("15", scene.MainMenu.totalStar.Value);
        Assert.False(follower.Flying);
        Assert.Equal(State.LoadLevel, scene.GameManager.gameState);
    }
}
