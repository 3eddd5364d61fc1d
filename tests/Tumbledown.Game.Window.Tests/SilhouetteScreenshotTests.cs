using System.Numerics;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Raylib;
using Tumbledown.Engine.Rendering;
using static Tumbledown.Game.Window.Tests.GameWindow;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Window.Tests;

/// <summary>Screenshots of the ball behind the tower: its outline shows through the blocks that hide it.</summary>
public class SilhouetteScreenshotTests
{
    [WindowFact]
    public void A_ball_hidden_behind_the_tower_shows_its_outline_through_it_and_a_ball_in_view_looks_as_always()
    {
        using var w = new GameWindow(540, 960);
        w.Run(2);
        w.Scene.Ui.Buttons.Play.Click();
        Assert.True(w.RunUntil(() => w.Scene.GameManager.gameState == State.Start, 300));
        Silhouette silhouette = w.Scene.Ball.GetComponent<Silhouette>()!;

        // Just behind the first level's two-block tower, as the camera sees it.
        Vector3 platform = w.Scene.Environment.CurrentPlatform!.Transform.Position;
        PlaceBall(w, platform + new Vector3(0f, 0.5f, 2.05f));
        var (x, y) = RimPixel(w);
        Color outlined = w.Shoot("ball-hidden-outline").GetPixel(x, y);
        silhouette.Enabled = false;
        Color hidden = w.Shoot("ball-hidden-no-outline").GetPixel(x, y);
        silhouette.Enabled = true;
        // Without the outline the block covers the ball there; with it, the pixel is close to the outline's colour.
        Assert.True(Distance(outlined, hidden) > 0.2f, $"outline {outlined} against the hiding block {hidden}");
        Assert.True(Distance(outlined, GameSceneOutline()) < Distance(hidden, GameSceneOutline()), $"outline {outlined}, block {hidden}");
        Assert.True(outlined.G > 0.7f && outlined.B > 0.7f, $"outline pixel {outlined} is not pale");

        // In plain view, in front of the tower, the ball is drawn exactly as without an outline.
        PlaceBall(w, platform + new Vector3(0f, 0.5f, -2f));
        Vector3 c = w.Scene.Camera.WorldToScreenPoint(w.Scene.Ball.Transform.Position);
        Color seen = w.Shoot("ball-in-view-outline").GetPixel((int)c.X, (int)c.Y);
        silhouette.Enabled = false;
        Color plain = w.Shoot("ball-in-view-no-outline").GetPixel((int)c.X, (int)c.Y);
        Assert.True(Distance(seen, plain) < 2f / 255f, $"ball in view {seen} against {plain}");
    }

    private static Color GameSceneOutline() => Tumbledown.Game.scenes.SceneTuning.Default.SilhouetteColor;

    private static void PlaceBall(GameWindow w, Vector3 at)
    {
        w.Scene.Ball.Transform.Position = at;
        RigidBody body = w.Scene.Ball.GetComponent<RigidBody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        w.Run(3);
    }

    /// <summary>A pixel just inside the left edge of the ball's disc on screen, level with its centre.</summary>
    private static (int X, int Y) RimPixel(GameWindow w)
    {
        Vector3 ball = w.Scene.Ball.Transform.Position;
        Vector3 c = w.Scene.Camera.WorldToScreenPoint(ball);
        Vector3 side = w.Scene.Camera.WorldToScreenPoint(ball - w.Scene.Camera.Transform.Right * 0.5f);
        float r = MathF.Abs(c.X - side.X);
        return ((int)MathF.Round(c.X - r * 0.9f), (int)MathF.Round(c.Y));
    }
}
