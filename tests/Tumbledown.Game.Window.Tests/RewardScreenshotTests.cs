/*
 * Checks the skins store, the energy jar with its gift box, skins worn in play, and the star
 * counter with the completion panel, by pixels and by the text shown. What the player owns is
 * written to Prefs in the prepare callback, which GameWindow runs before it builds the scene. The
 * tests then click through the game or call its managers directly, and run fixed numbers of frames
 * to catch a flight half way or finished. PushOffTheBoxes clears a level without physics, while
 * Share and Edge read colours from a store slot.
 */
using System.Numerics;
using Tumbledown.Engine.Raylib;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.prefabs;
using Tumbledown.Game.scenes;
using Tumbledown.Game.ui;
using static Tumbledown.Game.Window.Tests.GameWindow;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Window.Tests;

/// <summary>Screenshots of the skins store, the red energy flying into the jar, the gift box, and skins worn in play, with pixel checks.</summary>
public class RewardScreenshotTests
{
    /// <summary>
    /// One test uses this both ways: a locked slot must lie within 0.06 of it, and slots of owned
    /// skins must be more than 0.2 away.
    /// </summary>
    private static readonly Color LockCover = Color.FromBytes(64, 72, 92);

    [WindowFact]
    public void The_store_shows_owned_skins_as_models_and_locked_ones_behind_their_lock()
    {
        using var w = new GameWindow(540, 960, prepare: () =>
        {
            // A skin counts as owned when 1 is stored under its name. Skin 3 is left out on
            // purpose, as the locked slot checked below.
            foreach (int i in new[] { 1, 2, 4, 5, 7, 9 }) Prefs.SetInt(BallSkins.Name(i), 1);
            Prefs.SetString(Constant.CurrentBall, BallSkins.Name(2));
        });
        w.Run(30);
        // Stars paid on the menu fly to its counter first.
        w.Scene.MainMenu.UpdateStars(30);
        // 40 frames catch the stars in the air, so the collector must still have active items.
        // After the shot and 60 more frames, about 1.7 seconds in all, the counter must read 30.
        w.Run(40);
        CapturedFrame fly = w.Shoot("stars-fly-to-counter");
        Assert.Contains(w.Scene.Ui.Collector.createdItems, i => i.ActiveSelf);
        w.Run(60);
        Assert.Equal("30", w.Scene.MainMenu.totalStar!.Value);
        _ = fly;
        w.Scene.Ui.Buttons.Skins.Click();
        w.Run(20);
        CapturedFrame shot = w.Shoot("skins-store");
        PlayerSelection store = w.Scene.Ui.PlayerSelection;
        // The ladybug's red shell fills much of its slot, the lock cover a locked slot.
        float red = Share(shot, store, 2, c => c.R > 0.4f && c.G < 0.25f && c.B < 0.25f);
        // The model does not fill its slot, so a tenth of the sampled pixels being red is enough.
        Assert.True(red > 0.1f, $"{red:P0} of the ladybug's slot is red");
        Color locked = Edge(shot, store, 3);
        Assert.True(Distance(locked, LockCover) < 0.06f, $"locked slot shows {locked}");
        Assert.True(w.Scene.Ui.Buttons.StoreBack.IsActiveAndEnabled);

        w.Scene.Ui.Buttons.StoreBack.Click();
        w.Run(5);
        w.Shoot("menu-after-store");
        w.Scene.Ui.Buttons.Skins.Click();
        w.Run(5);

        // Every skin won (each window costs a GL context, so the same window goes on).
        while (!store.ballData!.AllBallPurchased()) store.UnlockBall();
        store.DestoryGiftBall();
        w.Run(10);
        CapturedFrame owned = w.Shoot("skins-store-all-owned");
        for (int i = 0; i < BallSkins.Count; i++)
            Assert.True(Distance(Edge(owned, store, i), LockCover) > 0.2f, $"slot {i} is covered");
    }

    [WindowFact]
    public void Guards_left_standing_fly_into_the_jar_and_a_full_jar_opens_the_gift_box()
    {
        // The completion test below sees this same level pay 80 energy, so starting at 150 brings
        // the total to 230, enough for the jar to fill in one win.
        using var w = new GameWindow(540, 960, prepare: () => Prefs.SetInt(Constant.TotalEnergy, 150));
        w.Run(2);
        w.Scene.Ui.Buttons.Play.Click();
        Assert.True(w.RunUntil(() => w.Scene.GameManager.gameState == State.Start, 300));
        GameManager gm = w.Scene.GameManager;
        // Level 1 of the first platform holds no guards; the guarded level is loaded in its place.
        gm.EnterLoadLevel("Generic Level/Level 07");
        // The level is loaded outside the normal flow, so the state is set by hand to let play go
        // on in it.
        gm.gameState = State.Start;
        w.Run(10);
        PushOffTheBoxes(w);
        // The burst is shot 1.5 seconds after the boxes go and the flight about 0.9 seconds later.
        // A change to the timing of the win needs new numbers here.
        w.Run(60 + 30);
        w.Shoot("red-energy-burst");
        w.Run(54);
        CapturedFrame flight = w.Shoot("red-energy-flight");
        Assert.True(w.Scene.EnergyJar.GameObject.ActiveSelf);
        Assert.True(w.RunUntil(() => w.Scene.Ui.GiftBox.GameObject.ActiveSelf, 120));
        w.Run(40);
        CapturedFrame gift = w.Shoot("gift-box");
        Transform reward = w.Scene.Ui.PlayerSelection.rewardContainer!;
        // The container's position is used as a pixel without going through the camera, because
        // the gift box is laid out in screen coordinates.
        Color model = gift.GetPixel((int)reward.Position.X, (int)reward.Position.Y);
        // The won skin (the beach ball, red and white) stands where the gift box shows it.
        Assert.True(model.R > 0.6f && Distance(model, SceneLook.Card) > 0.15f, $"gift model pixel {model}");
        _ = flight;
        w.Scene.Ui.Buttons.GiftContinue.Click();
        w.Run(2);
        // The completion panel must follow only once the gift box is dismissed.
        Assert.True(gm.levelCompletePanel!.GameObject.ActiveSelf);
        w.Shoot("gift-box-continued");
    }

    [WindowFact]
    public void Three_skins_in_play_each_chosen_in_the_store_and_worn_at_once()
    {
        using var w = new GameWindow(540, 960, prepare: RewardOwnAll);
        w.Run(2);
        w.Scene.Ui.Buttons.Play.Click();
        Assert.True(w.RunUntil(() => w.Scene.GameManager.gameState == State.Start, 300));
        foreach ((int skin, string name) in new[] { (4, "saturn"), (5, "urchin"), (8, "ember") })
        {
            // Called during play with no reload, so the ball has to change its skin within the ten
            // frames that follow.
            w.Scene.Ui.PlayerSelection.CreateBallSkin(skin);
            w.Run(10);
            CapturedFrame shot = w.Shoot("skin-in-play-" + name);
            // Only the beginning is compared, which leaves room for a suffix on the model's name.
            Assert.StartsWith(BallSkins.Name(skin), w.Scene.Ball.ballSkin!.Name);
            Vector3 ball = w.Scene.Camera.WorldToScreenPoint(w.Scene.Ball.Transform.Position);
            Color c = shot.GetPixel((int)ball.X, (int)ball.Y);
            Assert.True(Distance(c, Color.White) > 0.2f, $"{name} ball pixel {c} is the plain white ball");
        }
    }

    [WindowFact]
    public void A_gems_star_flies_to_the_play_screens_counter_and_the_completion_panel_shows_what_the_level_earned()
    {
        using var w = new GameWindow(540, 960, prepare: () => Prefs.SetInt(Constant.TotalStar, 12));
        w.Run(2);
        w.Scene.Ui.Buttons.Play.Click();
        Assert.True(w.RunUntil(() => w.Scene.GameManager.gameState == State.Start, 300));
        GameManager gm = w.Scene.GameManager;
        // A level with a gem and guards, so the win pays stars and energy.
        gm.EnterLoadLevel("Generic Level/Level 07");
        gm.gameState = State.Start;
        w.Run(10);
        var gem = new GameObject("Test Gem");
        gem.Transform.Position = new Vector3(1.5f, 0.6f, -1f);
        PlayStarCounter counter = PlayStarCounter.Current!;
        // The stored total is raised before the star takes off, while the counter goes on showing
        // 12 until the star lands.
        Prefs.SetInt(Constant.TotalStar, 13);
        counter.Earned(gem.Transform.Position);
        gm.CollectableObjects();
        w.Run(20);
        CapturedFrame flight = w.Shoot("play-star-earned");
        // Single throws unless exactly one such text exists, so it also checks that just one star
        // was sent off.
        Text pop = w.Host.Context.FindObjectsOfType<Text>().Single(t => t.Value == PlayStarCounter.EarnedText);
        int gold = 0;
        // The grid has 17 rows of 51 samples, 867 in all, so more than 20 gold ones means over two
        // per cent.
        for (int y = -16; y <= 16; y += 2)
            for (int x = -50; x <= 50; x += 2)
            {
                Color c = flight.GetPixel((int)pop.Transform.Position.X + x, (int)pop.Transform.Position.Y + y);
                if (c.R > 0.8f && c.G > 0.6f && c.B < 0.45f) gold++;
            }
        Assert.True(gold > 20, $"{gold} gold pixels where the +1 flies");
        Assert.Equal("12", counter.count!.Value);
        // The counter still had to read 12 after 21 frames; after 61, about one second, the star
        // has landed and it reads 13.
        w.Run(40);
        Assert.Equal("13", counter.count.Value);
        w.Shoot("play-star-counted");

        PushOffTheBoxes(w);
        Assert.True(w.RunUntil(() => gm.levelCompletePanel!.GameObject.ActiveSelf, 400));
        w.Run(10);
        CapturedFrame panel = w.Shoot("completion-earnings");
        CompletionStars earned = gm.levelCompletePanel!.GetComponent<CompletionStars>()!;
        Assert.Equal(("+1", "+80"), (earned.count!.Value, earned.energyCount!.Value));
        Vector3 star = earned.earned!.Transform.Find("Star")!.Position;
        Color starPixel = panel.GetPixel((int)star.X, (int)star.Y);
        Assert.True(starPixel.R > 0.8f && starPixel.G > 0.6f && starPixel.B < 0.45f, $"the star shows {starPixel}");
    }

    // The boxes go as if pushed off: counted by the lost-object trigger and back in the pool.
    private static void PushOffTheBoxes(GameWindow w)
    {
        // Only destructible objects are taken. The guards must be left standing, because they are
        // what pays the energy.
        foreach (ObjectType box in w.Host.Context.FindObjectsOfType<ObjectType>().Where(o => o.objectType == ObjectType.Object_Type.Destructible))
        {
            // The trigger has to count the box while it is still in the scene, so despawning comes
            // second.
            w.Scene.Environment.CurrentPlatform!.Transform.Find("Lost Trigger")!.GameObject.GetComponent<Destroyer>()!.Entered(box.GameObject);
            w.Host.Context.Pool.Despawn(box.GameObject);
        }
    }

    private static void RewardOwnAll()
    {
        for (int i = 0; i < BallSkins.Count; i++) Prefs.SetInt(BallSkins.Name(i), 1);
    }

    private static float Share(CapturedFrame shot, PlayerSelection store, int slot, Func<Color, bool> test)
    {
        Rect r = store.showCase[slot].GameObject.GetComponent<UIRect>()!.ScreenRect;
        int hits = 0, all = 0;
        // Steps over every second pixel both ways and counts the samples in the loop header. A
        // slot of 100 by 100 gives 2500 samples, and 300 hits give 0.12. For an empty rectangle
        // the divisor becomes 1 and the share 0.
        for (int y = (int)r.Y; y < (int)r.YMax; y += 2)
            for (int x = (int)r.X; x < (int)r.XMax; x += 2, all++)
                if (test(shot.GetPixel(x, y))) hits++;
        return (float)hits / Math.Max(1, all);
    }

    private static Color Edge(CapturedFrame shot, PlayerSelection store, int slot)
    {
        Rect r = store.showCase[slot].GameObject.GetComponent<UIRect>()!.ScreenRect;
        // Reads 6 per cent in from the left, half way up: a slot 100 wide at x 40 is read at x 46.
        return shot.GetPixel((int)(r.X + r.Width * 0.06f), (int)(r.Y + r.Height * 0.5f));
    }
}
