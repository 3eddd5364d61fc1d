/*
 * Covers what happens when something enters the water: the splash objects with their sound, and
 * the ring of water patches that moves along with the ball. Some tests call Entered directly to
 * pin down the rules, with no physics in between; others place bodies in the level and run frames,
 * so that the physics triggers make the call. The patches pass a single turn, canPlace, around the
 * ring through nextPatch, and just the holder reacts to the ball.
 */
using Tumbledown.Game.feedback;
using System.Numerics;
using Tumbledown.Engine.Audio;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using Tumbledown.Game.world;
using static Tumbledown.Game.Tests.GameTestKit;
using Role = Tumbledown.Game.level.ObjectType.Object_Type;

namespace Tumbledown.Game.Tests;

/// <summary>Splashes where level objects meet the water, their pitch, and the water patches leap-frogging ahead of the ball.</summary>
public class WaterTests
{
    private static List<SplashSoundEffect> Splashes(EngineHost host) => host.Context.FindObjectsOfType<SplashSoundEffect>().ToList();

    [Fact]
    public void Level_objects_splash_each_time_they_enter_whatever_their_role_and_the_ball_never_does()
    {
        var (host, scene) = RunLevel("Generic Level/Level 01");
        WaterSurface water = scene.WaterSurface;
        ObjectType box = Objects(host, Role.Destructible)[0];
        // An unusual place, so that the splash matching it below can't be a coincidence of default
        // positions.
        box.Transform.Position = new Vector3(5f, -2f, 1f);

        water.Entered(scene.Ball.GameObject);
        Assert.Empty(Splashes(host));

        water.Entered(box.GameObject);
        SplashSoundEffect splash = Assert.Single(Splashes(host));
        Assert.Equal(box.Transform.Position, splash.Transform.Position);
        Assert.True(Near(new Vector3(90f, 0f, 0f), splash.Transform.EulerAngles, 1e-3f));
        Assert.Null(splash.Transform.Parent);
        Assert.Equal(Role.Destructible, box.objectType); // the water counts nothing

        // The role doesn't gate the splash. No frame has run since the first entry, so that splash
        // is still live and the count is 2.
        box.objectType = Role.None; // already counted as lost, and in again
        water.Entered(box.GameObject);
        Assert.Equal(2, Splashes(host).Count);
    }

    [Fact]
    public void An_object_falling_off_the_platform_splashes_through_the_surface_and_the_splash_goes_back_to_the_pool()
    {
        var (host, scene) = RunLevel("Generic Level/Level 01");
        // Spawned from the pool one unit above zero and six to the side, then left to gravity; the
        // test never calls Entered itself.
        Transform? box = host.Context.Pool.Spawn(ObjectType.Object_Name.DestructibleBox.ToString(), new Vector3(6f, 1f, 0f), Vector3.Zero, Vector3.One);
        Assert.True(host.RunUntil(() => Splashes(host).Count > 0, 2f));
        Assert.InRange(Splashes(host)[0].Transform.Position.Y, -3f, -1f);
        Assert.True(box!.Position.Y < -1f); // it has reached the surface
        host.RunSeconds(2.1f);
        Assert.Empty(Splashes(host));
    }

    [Fact]
    public void Each_splash_sounds_at_its_own_pitch_between_0_8_and_2()
    {
        var (host, scene) = RunLevel("Generic Level/Level 01");
        ObjectType box = Objects(host, Role.Destructible)[0];
        // Six entries by the same box with no frame in between must still give six separate
        // splashes.
        for (int i = 0; i < 6; i++) scene.WaterSurface.Entered(box.GameObject);
        host.Tick();
        float[] pitches = Splashes(host).Select(s => s.audioSource_!.Pitch).ToArray();
        Assert.Equal(6, pitches.Length);
        Assert.All(pitches, p => Assert.InRange(p, 0.8f, 2.0f));
        // Pitches may repeat by chance, so it is enough that they aren't all the same.
        Assert.True(pitches.Distinct().Count() > 1);
        List<float> played = host.Context.AudioSystem.RecordedPlays.Where(p => p.Clip == SoundClips.WaterSplash).Select(p => p.Pitch).ToList();
        // Both lists are sorted because the order in which objects are found need not be the order
        // in which their sounds were played.
        Assert.Equal(pitches.OrderBy(p => p), played.OrderBy(p => p));
    }

    [Fact]
    public void Only_the_ball_entering_the_patch_holding_the_turn_moves_the_next_patch_1000_ahead_and_passes_the_turn_on()
    {
        var (host, scene) = RunLevel("Generic Level/Level 01");
        IReadOnlyList<WaterPlacement> ring = scene.WaterPatches;
        GameObject ball = scene.Ball.GameObject;
        ObjectType box = Objects(host, Role.Destructible)[0];
        int holder = ring.ToList().FindIndex(w => w.canPlace);
        Assert.True(holder >= 0);

        for (int entry = 0; entry < 8; entry++)
        {
            WaterPlacement current = ring[holder];
            WaterPlacement next = current.nextPatch!;
            // Adding the count before the modulo keeps the index from going negative: with three
            // patches and holder 0 it gives (0 + 3 - 1) % 3 = 2.
            int previous = (holder + ring.Count - 1) % ring.Count;
            Vector3[] before = ring.Select(w => w.Transform.Position).ToArray();

            ring[previous].Entered(ball); // a patch already passed: nothing
            current.Entered(box.GameObject); // not the ball: nothing
            // The patch tells the player by its tag, so the tag is changed for one entry and must
            // be restored before the entry that counts.
            scene.Ball.Tag = "Untagged";
            current.Entered(ball); // the ball in its harmless second is not the player either
            scene.Ball.Tag = "Player";
            Assert.Equal(before, ring.Select(w => w.Transform.Position));
            Assert.True(current.canPlace);

            current.Entered(ball);
            // The distance is measured from the patch just entered, not from where the next one
            // stood, so the spacing can't drift. Eight entries take the turn round the ring more
            // than twice.
            Assert.Equal(current.Transform.Position + new Vector3(0f, 0f, 1000f), next.Transform.Position);
            Assert.Single(ring, w => w.canPlace);
            Assert.True(next.canPlace);
            Assert.True(next.GameObject.ActiveSelf);
            holder = ring.ToList().IndexOf(next);
        }
        Assert.All(ring, w => Assert.Equal(SceneTuning.Default.Water.Level, w.Transform.Position.Y));
    }

    [Fact]
    public void The_ball_travelling_along_the_water_keeps_patches_ahead_of_it_through_the_physics_triggers()
    {
        var (host, scene) = RunLevel("Generic Level/Level 01");
        IReadOnlyList<WaterPlacement> ring = scene.WaterPatches;
        Engine.Physics.RigidBody body = scene.Ball.GetComponent<Engine.Physics.RigidBody>()!;
        // Without gravity, and with its velocity cleared at each stop, the ball stays where it is
        // put while the frames run.
        body.UseGravity = false;
        float start = ring[0].Transform.Position.Z;
        foreach (float z in new[] { 600f, 1600f, 2600f })
        {
            scene.Ball.Transform.Position = new Vector3(0f, 0.5f, start + z);
            body.Velocity = Vector3.Zero;
            // Gives the physics frames in which to report the entry before the ball jumps to the
            // next stop.
            host.RunFrames(3);
        }
        // Entering the third patch sent the first ahead of it, entering that one sent the second on.
        Assert.Equal(new[] { start + 3000f, start + 4000f, start + 2000f }, ring.Select(w => w.Transform.Position.Z));
        // The patch moved last holds the turn: the second one, now farthest at 3000 + 1000 = 4000
        // past the start.
        Assert.True(ring[1].canPlace);
        Assert.All(ring, w => Assert.True(w.Transform.Position.Z > scene.Ball.Transform.Position.Z - 1000f));
    }
}
