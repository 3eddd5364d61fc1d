using System.Numerics;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using static Tumbledown.Game.Tests.GameTestKit;

namespace Tumbledown.Game.Tests;

/// <summary>The scene's ball on a 540x960 screen at the default sensitivity: how far a drag sends it.</summary>
public class BallFeelTests
{
    [Theory]
    [InlineData(10, 10)] // 100 pixels in a sixth of a second
    [InlineData(2, 50)] // slowly, over most of a second
    [InlineData(34, 3)] // a flick
    public void A_100_pixel_drag_rolls_the_ball_a_quarter_of_the_way_across_and_it_stops_on_the_platform(int pixelsPerFrame, int frames)
    {
        var (host, scene) = RunLevel("Generic Level/Level 77"); // an empty platform
        Assert.Equal(540, host.Context.ScreenWidth);
        Transform ball = scene.Ball.Transform;
        Vector3 start = ball.Position;
        host.PointerDown(200f, 400f);
        host.RunFrames(2);
        for (int i = 0; i < frames; i++)
        {
            host.PointerMove(200f + pixelsPerFrame * (i + 1), 400f);
            host.Tick();
        }
        host.PointerUp();
        host.RunSeconds(3f);
        Vector3 end = ball.Position;
        Assert.InRange(end.X - start.X, 1.2f, 3f);
        Assert.InRange(end.Y, 0.45f, 0.55f); // still on the platform
        Assert.True(scene.Ball.GetComponent<RigidBody>()!.Velocity.Length() < 0.05f);
    }
}
