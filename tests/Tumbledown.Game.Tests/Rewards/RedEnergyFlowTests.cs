/*
 * Steps through the time after a win, when guards left standing turn into energy that flies to the
 * jar. RewardKit sets up and wins the level; the tests then advance the host by the entry delay,
 * the launch delay and the flight time, checking what is visible at each stage. The path ends at
 * the completion panel, or at the gift box when the jar is full, and the panel then waits for the
 * continue button. Other cases cover guards that are gone and a win reached through a revive.
 * Small margins such as 0.05 seconds step past a deadline, so changes to the timings matter here.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;
using Tumbledown.Game.feedback;
using Tumbledown.Game.prefabs;
using Tumbledown.Game.scenes;
using Tumbledown.Game.ui;
using Tumbledown.Sdk.Analytics;
using static Tumbledown.Game.Tests.GameTestKit;
using static Tumbledown.Game.Tests.Rewards.RewardKit;
using static Tumbledown.Game.Tests.Screens.ScreenKit;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests.Rewards;

/// <summary>A won level with guards left standing, through the red energy's flight and the jar to the completion panel or the gift box.</summary>
public class RedEnergyFlowTests
{
    /// <summary>
    /// Seconds between the win and its entry actions, when the energy objects appear.
    /// </summary>
    private const float EntryDelay = 1f;
    /// <summary>
    /// Seconds from an energy object's appearance to its arrival at the jar.
    /// </summary>
    private const float Flight = RedEnergyPrefab.LaunchDelay + RedEnergyPrefab.FlightTime;

    [Fact]
    public void Each_guard_flies_into_the_jar_and_the_level_completes_half_a_second_after_the_bar_has_filled()
    {
        var (host, scene) = Play(RedLevel);
        GameManager gm = scene.GameManager;
        EnergyJar jar = scene.EnergyJar;
        Assert.False(jar.GameObject.ActiveSelf);
        Assert.Equal("0/200", jar.txt_energy!.Value);
        // Empties the sink so that the events checked later come from the win alone.
        AnalyticsSink.For(host.Context).Clear();

        Win(scene, host);
        host.RunSeconds(EntryDelay + 0.05f);
        List<GameObject> red = RedEnergy(host);
        Assert.Equal(2, red.Count);
        Assert.Equal(2, jar.totalRedObject);
        Assert.True(jar.GameObject.ActiveSelf);
        Assert.Equal(State.LevelComplete, gm.gameState);

        // The pause button is refused while the energy flies.
        Click(host, scene.Ui.Buttons.Pause);
        Assert.False(gm.pausePanel!.GameObject.ActiveSelf);
        // An unchanged time scale shows that the click did not pause the game behind a hidden
        // panel either.
        Assert.Equal(1f, Engine.Time.Time.TimeScale);

        // Sparks burst and fall, then stream to a point on the camera's ray through the gift icon.
        RiseUp rise = red[0].GetComponentInChildren<RiseUp>()!;
        ParticleSystem sparks = rise.m_System!;
        Assert.Equal(RiseUp.RestGravity, sparks.Main.GravityModifier);
        Assert.Equal(RedEnergyPrefab.Sparks, sparks.ParticleCount);
        host.RunSeconds(RedEnergyPrefab.LaunchDelay + 0.1f);
        Assert.True(rise.flying);
        Assert.Equal(0f, sparks.Main.GravityModifier);
        Assert.Equal("0/200", jar.txt_energy.Value);
        // Together with the 0.1 seconds already flown, this stops 0.1 seconds before arrival,
        // while the sparks are still alive to be measured.
        host.RunSeconds(RedEnergyPrefab.FlightTime - 0.2f);
        Vector3 icon = jar.gifticon!.Position;
        // The icon lies on the screen and the sparks in the world, so the target is found by
        // casting a ray through the icon and going EndDistance along it from the camera.
        Ray toIcon = scene.Camera.ScreenPointToRay(new Vector3(icon.X, icon.Y, 0f));
        Vector3 end = scene.Camera.Transform.Position + Vector3.Normalize(toIcon.Direction) * RiseUp.EndDistance;
        Particle last = sparks.LiveParticles[^1];
        Assert.True(Vector3.Distance(end, last.Position) < 0.01f, $"the leading spark is at {last.Position}, the end at {end}");

        // Both arrive together: the objects go back to the pool, the jar counts 80 and shows it once, with the sound.
        Assert.True(host.RunUntil(() => RedEnergy(host).Count == 0, 0.3f));
        // Gravity was set to 0 for the flight; it must be restored because the pooled object will
        // be used again.
        Assert.Equal(RiseUp.RestGravity, sparks.Main.GravityModifier);
        // Two guards at 40 make 80, and both counters return to 0, ready for the next level.
        Assert.Equal((80, 0, 0), (jar.totalEnergy, jar.redObjectCounter, jar.totalRedObject));
        Assert.Equal("80/200", jar.txt_energy.Value);
        host.Tick();
        Assert.Contains(host.Context.AudioSystem.RecordedPlays, p => p.Clip == SoundClips.EnergyJar);
        // The level's completion is not reported on arrival, but only once the panel opens.
        Assert.Empty(Events(host));

        // The energy is already stored at this point, while the panel opens between 0.9 and 1.2
        // seconds after the arrival.
        host.RunSeconds(0.9f);
        Assert.False(gm.levelCompletePanel!.GameObject.ActiveSelf);
        Assert.Equal(80, Prefs.GetInt(Constant.TotalEnergy));
        Assert.True(host.RunUntil(() => gm.levelCompletePanel.GameObject.ActiveSelf, 0.3f));
        Assert.False(jar.GameObject.ActiveSelf);
        Assert.Equal(new[] { "LevelCompleted", "Complete", "LevelComplete", "fb_mobile_level_achieved" }, Events(host).Select(e => e.Name));
        // 80 of 200 fills 0.4 of the bar.
        Assert.Equal(0.4f, jar.energyBar!.FillAmount, 3);
    }

    [Fact]
    public void A_jar_filled_by_the_guards_gives_the_next_skin_and_its_continue_button_completes_the_level()
    {
        // 150 stored plus 80 from the guards makes 230, past the 200 needed. The value is written
        // before the scene is built, so the jar starts from it.
        var (host, scene) = Play(RedLevel, () => Prefs.SetInt(Constant.TotalEnergy, 150));
        GameManager gm = scene.GameManager;
        EnergyJar jar = scene.EnergyJar;
        PlayerSelection store = scene.Ui.PlayerSelection;
        // Kept to show that winning a skin does not put it on the ball; only the equip button
        // does.
        GameObject skinBefore = scene.Ball.ballSkin!;
        Assert.Equal("150/200", jar.txt_energy!.Value);

        Win(scene, host);
        host.RunSeconds(EntryDelay + Flight + 0.7f);
        GameObject gift = scene.Ui.GiftBox.GameObject;
        Assert.True(gift.ActiveSelf);
        Assert.False(jar.GameObject.ActiveSelf);
        Assert.False(scene.MainMenu.Transform.Root.GameObject.ActiveSelf);
        Assert.False(gm.levelCompletePanel!.GameObject.ActiveSelf);
        Assert.Equal(State.LevelComplete, gm.gameState);
        // The skin is won and stored; the jar starts again empty, 50 larger.
        Assert.Equal((1, 2), (Prefs.GetInt("Ball 1"), scene.Ui.BallData.totalPurchasedBall));
        // The 30 above the 200 are not carried over.
        Assert.Equal(0, Prefs.GetInt(Constant.TotalEnergy));
        Assert.Equal("0/250", jar.txt_energy.Value);
        Assert.StartsWith(BallSkins.Name(1), store.giftBoxBall!.Name);
        Assert.True(store.giftBoxBall.Transform.IsChildOf(store.rewardContainer!));
        Assert.Same(skinBefore, scene.Ball.ballSkin);

        // Nothing more happens until the player continues.
        host.RunSeconds(3f);
        Assert.True(gift.ActiveSelf);
        Assert.False(gm.levelCompletePanel.GameObject.ActiveSelf);

        Click(host, scene.Ui.Buttons.GiftEquip);
        Assert.StartsWith(BallSkins.Name(1), scene.Ball.ballSkin!.Name);
        Assert.Equal(BallSkins.Name(1), Prefs.GetString(Constant.CurrentBall));
        Click(host, scene.Ui.Buttons.GiftContinue);
        Assert.False(gift.ActiveSelf);
        // The pattern matches only a live object, so this holds both for a cleared reference and
        // for a destroyed ball.
        Assert.False(store.giftBoxBall is { IsAlive: true });
        Assert.True(scene.MainMenu.Transform.Root.GameObject.ActiveSelf);
        Assert.True(gm.levelCompletePanel.GameObject.ActiveSelf);
        Assert.Contains(Events(host), e => e.Name == "LevelCompleted");
    }

    [Fact]
    public void A_guard_that_is_gone_when_the_level_is_won_leaves_the_jar_no_arrival_to_wait_for()
    {
        var (host, scene) = Play(RedLevel);
        GameManager gm = scene.GameManager;
        // Both guards leave the scene without passing the lost-object trigger (back in the pool).
        foreach (var guard in gm.redObject.ToList()) host.Context.Pool.Despawn(guard.GameObject);
        Win(scene, host);
        host.RunSeconds(EntryDelay + 0.05f);
        Assert.Empty(RedEnergy(host));
        // With no flight to wait for, the panel is open as soon as the entry delay has passed.
        Assert.True(gm.levelCompletePanel!.GameObject.ActiveSelf);
        Assert.False(scene.EnergyJar.GameObject.ActiveSelf);
    }

    [Fact]
    public void After_a_revive_with_nothing_left_to_push_the_guards_fly_and_the_level_completes()
    {
        var (host, scene) = Play(RedLevel);
        GameManager gm = scene.GameManager;
        // Gives the player enough stars to pay for the revive.
        scene.MainMenu.totalStars = 100;
        // A separate guard takes the touch, so the level's own two stay standing and can still
        // fly, as the count of 2 below requires.
        var strikeTarget = new GameObject("Guard");
        Tumbledown.Game.level.ObjectType guard = strikeTarget.AddComponent<Tumbledown.Game.level.ObjectType>();
        guard.objectType = Tumbledown.Game.level.ObjectType.Object_Type.Indestructible;
        strikeTarget.AddComponent<Tumbledown.Game.level.IndestructibleObject>().objectType = guard;
        strikeTarget.GetComponent<Tumbledown.Game.level.IndestructibleObject>()!.Touched(scene.Ball.GameObject);
        host.RunSeconds(1.05f);
        Assert.True(scene.RevivePopUp.GameObject.ActiveSelf);
        // The boxes fall while the revive offer is open, so the revived player has nothing left to
        // push.
        Win(scene, host);
        gm.Revive();
        host.RunSeconds(1.05f);
        // After a revive the energy has a state of its own, where a plain win is already in
        // LevelComplete during the flight.
        Assert.Equal(State.CollectRedEnergy, gm.gameState);
        Assert.Equal(2, RedEnergy(host).Count);
        Assert.True(host.RunUntil(() => gm.levelCompletePanel!.GameObject.ActiveSelf, Flight + 1.2f));
    }
}
