/*
 * Checks how the game scene lays out its queue of five platforms from the stored current platform.
 * The preference has to be written before GameSceneBuilder.Build, because the order is settled
 * while the scene is built. The tests then read the queue, the slot positions and the path scales,
 * and finally go the other way, with a platform writing its own number back to the preference.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;
using Tumbledown.Game.scenes;
using Tumbledown.Game.world;
using static Tumbledown.Game.Tests.GameTestKit;

namespace Tumbledown.Game.Tests;

/// <summary>The platform queue restored from the stored current platform.</summary>
public class EnvironmentTests
{
    /// <summary>
    /// Slot k lies k steps down and k spacings forward from the origin, so the head slot 0 is at
    /// the origin itself.
    /// </summary>
    private static Vector3 Slot(int k) => new(0f, -GameSceneBuilder.PlatformStep * k, GameSceneBuilder.PlatformSpacing * k);

    [Theory]
    [InlineData(0, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(2, new[] { 2, 3, 4, 0, 1 })]
    public void The_stored_platform_takes_the_head_slot_and_the_others_follow(int stored, int[] order)
    {
        EngineHost host = NewHost();
        host.Context.Prefs.SetInt(Constant.currentPlatform, stored);
        EnvironmentManager env = GameSceneBuilder.Build(host.Context).Environment;
        host.Tick();
        // The queue is rotated, not sorted: with 2 stored it runs 2, 3, 4 and then wraps round to
        // 0, 1.
        Assert.Equal(order, env.platform.Select(p => p.platformNumber));
        for (int k = 0; k < order.Length; k++)
        {
            Platform p = env.platform[k];
            Assert.True(Near(Slot(k), p.Transform.Position));
            Vector3 scale = p.platformPath!.LocalScale;
            if (k == 0)
            {
                Assert.True(p.platformPath.GameObject.ActiveSelf);
                Assert.Equal(new Vector3(0.8f, 0.2f, 8f), scale);
            }
            else
            {
                Assert.False(p.platformPath.GameObject.ActiveSelf); // left as the scene has it
                Assert.Equal(new Vector3(0f, 0.2f, 8f), scale);
            }
        }
        // The manager's platformNumber is an index into the queue, not a platform's own number, so
        // it is 0 even when platform 2 is at the head.
        Assert.Equal(0, env.platformNumber);
    }

    [Fact]
    public void A_stored_platform_outside_the_queue_falls_back_to_the_first()
    {
        EngineHost host = NewHost();
        host.Context.Prefs.SetInt(Constant.currentPlatform, 7);
        EnvironmentManager env = GameSceneBuilder.Build(host.Context).Environment;
        // No frame has run yet, so the fallback, the corrected preference and the log line are all
        // the work of the build.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, env.platform.Select(p => p.platformNumber));
        Assert.Equal(0, Prefs.GetInt(Constant.currentPlatform));
        Assert.Contains(host.Context.Log.Lines, l => l.Text.Contains("stored platform 7", StringComparison.Ordinal));
    }

    [Fact]
    public void The_ball_blocker_of_the_current_platform_shows_and_a_platform_stores_itself_as_in_use()
    {
        EngineHost host = NewHost();
        EnvironmentManager env = GameSceneBuilder.Build(host.Context).Environment;
        env.platformNumber = 1; // during a move to the next platform
        env.EnableBallBloker();
        Assert.True(env.platform[1].ballBloker!.GameObject.ActiveSelf);
        Assert.False(env.platform[0].ballBloker!.GameObject.ActiveSelf);
        env.platform[1].UpdatePlatformInUsed();
        Assert.Equal(1, Prefs.GetInt(Constant.currentPlatform));
    }
}
