/*
 * Checks the star that pays out when a collectable is touched, the particle bursts shown after a
 * win, and a small component that hides its object later. The star tests load a tiny level, touch
 * the collectable with the ball and follow the released star until it is destroyed, reading the
 * stored star total on the way. The burst effect is tested first alone and then through a real
 * win, twice each time, since it has to start afresh on every enable. Timings are bracketed: a
 * check just before the moment and one just after.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;
using Tumbledown.Game.feedback;
using Tumbledown.Game.level;
using static Tumbledown.Game.Tests.GameTestKit;

namespace Tumbledown.Game.Tests.Hazards;

/// <summary>The star of a collectable pays one star at the top of its rise; the completion effect and the animation trigger keep their timings.</summary>
public class StarAndEffectTests
{
    /// <summary>
    /// One collectable to touch and a single destructible box, so that losing the box wins the
    /// level at once.
    /// </summary>
    private const string Level = """
        { "towerData": { "desObjs": 1 },
          "objects": [ { "prefab": "Collectable", "pos": [0, 0.25, 1], "scale": [0.5, 0.5, 0.5] }, { "prefab": "DestructibleBox", "pos": [-3, 0.5, 3] } ] }
        """;

    [Fact]
    public void A_collected_star_rises_spinning_faster_pays_one_star_after_its_rise_then_bursts_and_goes()
    {
        var (host, scene) = RunJsonLevel(Level);
        // Starting from 7 shows that one star is added to the stored total and not written over
        // it.
        Prefs.SetInt(Constant.TotalStar, 7);
        CollectAbleObject c = host.Context.FindObjectsOfType<CollectAbleObject>().Single();
        Vector3 at = c.Transform.Position;
        // Sounds played while the level was loading are skipped, so only what the touch started
        // can match.
        int sounds = host.Context.AudioSystem.RecordedPlays.Count;
        c.Touched(scene.Ball.GameObject);
        StarAnimation star = host.Context.FindObjectsOfType<StarAnimation>().Single();
        Assert.True(star.rotationCheck);
        // The star is no longer a child of the collectable, so it rises on its own.
        Assert.Null(star.Transform.Parent);
        Assert.True(star.trailRenderer!.Emitting);
        Assert.Contains(host.Context.AudioSystem.RecordedPlays.Skip(sounds), p => p.Clip.Name == "starAnimation");
        Assert.Equal(1, scene.GameManager.levelData.CollectedObjs);

        float speed0 = star.rotationSpeed;
        // Stops just short of the end of the rise: the total must still be 7 here, and the star
        // must be paid and gone within the next 0.2 s.
        host.RunSeconds(0.9f);
        Assert.True(star.rotationSpeed > speed0 + 1f);
        Assert.True(star.Transform.Position.Y > at.Y + 1.5f);
        Assert.Equal(7, Prefs.GetInt(Constant.TotalStar, 0));
        Assert.True(host.RunUntil(() => !star.IsAlive, 0.2f));
        Assert.Equal(8, Prefs.GetInt(Constant.TotalStar, 0));
        // The menu holds its own copy of the total, which has to follow the stored one.
        Assert.Equal(8, scene.MainMenu.totalStars);
        Assert.Contains(host.Context.FindObjectsOfType<ParticleSystem>(), p => p.GameObject.Name.StartsWith("Star Burst", StringComparison.Ordinal));
        // Long enough for the burst to be removed, and for a second payment to show if there were
        // one.
        host.RunSeconds(6.5f);
        Assert.DoesNotContain(host.Context.FindObjectsOfType<ParticleSystem>(), p => p.GameObject.Name.StartsWith("Star Burst", StringComparison.Ordinal));
        Assert.Equal(8, Prefs.GetInt(Constant.TotalStar, 0));
    }

    [Theory]
    [InlineData(5f, true)] // removed by its collectable at 5 s, before it pays
    [InlineData(1f, false)] // never animates: idle spin only
    public void A_star_that_rises_too_long_or_may_not_animate_pays_nothing(float rise, bool canAnimate)
    {
        var (host, scene) = RunJsonLevel(Level);
        CollectAbleObject c = host.Context.FindObjectsOfType<CollectAbleObject>().Single();
        // The fields are changed on the template before the touch, because the star that appears
        // takes its settings from it.
        StarAnimation template = c.starAnimation!;
        (template.anm_CompleteTime, template.canAnimate) = (rise, canAnimate);
        Prefs.SetInt(Constant.TotalStar, 0);
        c.Touched(scene.Ball.GameObject);
        StarAnimation star = host.Context.FindObjectsOfType<StarAnimation>().Single();
        Vector3 at = star.Transform.Position;
        host.RunFrames(10);
        if (!canAnimate)
        {
            Assert.Equal(at, star.Transform.Position);
            // The angle of a rotation is twice the arc cosine of W. The absolute value folds it
            // into 0 to 180 degrees, which 150 fits, and the clamp stops a rounding just above 1
            // from turning into NaN.
            float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(star.Transform.Rotation.W), 0f, 1f)) * 180f / MathF.PI;
            Assert.Equal(150f % 360f, angle, 1); // 10 frames of 15 degrees
        }
        // Six seconds pass the 5 s at which the collectable removes its star, in both cases before
        // anything is paid.
        host.RunSeconds(6f);
        Assert.False(star.IsAlive);
        Assert.Equal(0, Prefs.GetInt(Constant.TotalStar, 0));
    }

    [Fact]
    public void The_completion_effect_shows_its_systems_in_turn_on_every_enable()
    {
        EngineHost host = NewHost();
        var go = new GameObject("Effect");
        go.SetActive(false);
        LevelCompleteEffect fx = go.AddComponent<LevelCompleteEffect>();
        fx.completeTime = 2f;
        // Four bursts, each hidden at first, so that becoming active marks the moment the effect
        // shows it.
        fx.particle_ = Enumerable.Range(0, 4).Select(i =>
        {
            var child = new GameObject("Burst " + i, go.Transform);
            child.SetActive(false);
            return child.AddComponent<ParticleSystem>();
        }).ToArray();
        for (int round = 0; round < 2; round++)
        {
            go.SetActive(true);
            double start = host.Context.Clock.Elapsed;
            // Zero stands for not shown yet, which works because the first burst is due only after
            // 0.5 s.
            var shownAt = new double[4];
            host.RunUntil(() =>
            {
                for (int i = 0; i < 4; i++)
                    if (shownAt[i] == 0 && fx.particle_[i].GameObject.ActiveSelf) shownAt[i] = host.Context.Clock.Elapsed - start;
                return shownAt[3] > 0;
            }, 3f);
            // The steps are 2 s / 4 = 0.5 s, with the first burst after one whole step. Rounding
            // to tenths absorbs the frame in which each one is noticed.
            Assert.Equal(new[] { 0.5, 1.0, 1.5, 2.0 }, shownAt.Select(t => Math.Round(t * 10) / 10));
            go.SetActive(false);
            // Switching off the parent leaves each child's own active flag set, so the bursts are
            // hidden by hand before the next round.
            foreach (ParticleSystem p in fx.particle_) p.GameObject.SetActive(false);
        }
        // With no systems the step would be a division by zero items.
        fx.particle_ = Array.Empty<ParticleSystem>();
        go.SetActive(true);
        host.RunSeconds(1f); // nothing to show, nothing fails
    }

    [Fact]
    public void A_win_plays_the_confetti_bursts_in_turn_over_the_platform_and_the_next_win_plays_them_again()
    {
        var (host, scene) = RunJsonLevel(Level);
        LevelCompleteEffect fx = scene.Confetti.GetComponent<LevelCompleteEffect>()!;
        for (int win = 0; win < 2; win++)
        {
            Lose(scene, Objects(host, ObjectType.Object_Type.Destructible).Single());
            Assert.True(scene.Confetti.ActiveSelf);
            Assert.True(Vector3.Distance(scene.Environment.CurrentPlatform!.Transform.Position, scene.Confetti.Transform.Position) < 4f);
            // One step and a little more: the first burst is out and the second is not yet due.
            host.RunSeconds(fx.completeTime / 4f + 0.05f);
            Assert.Equal(1, fx.particle_.Count(p => p.GameObject.ActiveSelf));
            host.RunSeconds(fx.completeTime);
            Assert.All(fx.particle_, p => Assert.True(p.GameObject.ActiveSelf));
            // When the confetti goes off it must also hide its bursts again, otherwise the next
            // win would begin with all of them showing.
            host.RunSeconds(4f);
            Assert.False(scene.Confetti.ActiveSelf);
            Assert.All(fx.particle_, p => Assert.False(p.GameObject.ActiveSelf));
            // Back into play with the box found again (as a new level would bring it).
            ObjectType box = host.Context.FindObjectsOfType<ObjectType>(includeInactive: true).Single(o => o.objectName == ObjectType.Object_Name.DestructibleBox);
            // A lost box is no longer counted as destructible, so its type and the count of 1 are
            // put back for the next Lose to find it and win again.
            box.objectType = ObjectType.Object_Type.Destructible;
            scene.GameManager.levelData.desObjs = 1;
            scene.GameManager.gameState = GameManager.GameState.Start;
        }
    }

    [Fact]
    public void The_animation_trigger_hides_its_object_next_frame_or_after_its_delay()
    {
        EngineHost host = NewHost();
        AnimationTrigger now = new GameObject("Now").AddComponent<AnimationTrigger>();
        AnimationTrigger later = new GameObject("Later").AddComponent<AnimationTrigger>();
        later.disableTime = 0.5f;
        now.Disable();
        later.DisableDelay();
        Assert.True(now.GameObject.ActiveSelf);
        // Disable does not act within the call; the object is still active above and goes on the
        // next frame.
        host.Tick();
        Assert.False(now.GameObject.ActiveSelf);
        // With the tick before it this comes to about 0.42 s, short of the 0.5 s delay; the next
        // 0.15 s pass it.
        host.RunSeconds(0.4f);
        Assert.True(later.GameObject.ActiveSelf);
        host.RunSeconds(0.15f);
        Assert.False(later.GameObject.ActiveSelf);
    }
}
