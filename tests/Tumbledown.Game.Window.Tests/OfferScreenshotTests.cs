using Tumbledown.Engine.Raylib;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.UI;
using Tumbledown.Game.scenes;
using static Tumbledown.Game.Window.Tests.GameWindow;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Window.Tests;

/// <summary>Screenshots of the revive offer over play, with pixel checks of its offers and countdown.</summary>
public class OfferScreenshotTests
{
    [WindowFact]
    public void The_revive_offer_shows_its_star_offer_with_a_running_countdown_and_the_video_offer_faded()
    {
        using var w = new GameWindow(540, 960);
        w.Run(2);
        w.Scene.Ui.Buttons["Play"].Click();
        Assert.True(w.RunUntil(() => w.Scene.GameManager.gameState == State.Start, 300));
        w.Scene.MainMenu.SetStars(23);
        w.Scene.GameManager.IndestructibleObjects(); // the ball strikes a guard
        Assert.True(w.RunUntil(() => w.Scene.RevivePopUp.GameObject.ActiveSelf, 120));
        w.Run(120);
        CapturedFrame shot = w.Shoot("revive-offer");

        Button star = w.Scene.Ui.Buttons["ReviveStar"];
        Rect face = star.GetComponent<UIRect>()!.ScreenRect;
        Assert.True(Distance(shot.GetPixel((int)(face.X + face.Width * 0.06f), (int)face.Center.Y), SceneLook.Primary) < 0.05f, "star offer face");
        // About two fifths of the countdown have run: filled on the left, the bare track on the right.
        Rect bar = w.Scene.RevivePopUp.starFillBar!.GetComponent<UIRect>()!.ScreenRect;
        Color filled = shot.GetPixel((int)(bar.X + bar.Width * 0.15f), (int)bar.Center.Y);
        Color empty = shot.GetPixel((int)(bar.X + bar.Width * 0.85f), (int)bar.Center.Y);
        Assert.True(Distance(filled, SceneLook.Primary) < 0.1f, $"countdown fill {filled}");
        Assert.True(Distance(empty, SceneLook.Neutral) < 0.06f, $"countdown track {empty}");
        Rect video = w.Scene.Ui.Buttons["ReviveVideo"].GetComponent<UIRect>()!.ScreenRect;
        Color faded = shot.GetPixel((int)(video.X + video.Width * 0.06f), (int)video.Center.Y);
        Assert.True(Distance(faded, SceneLook.Secondary) > 0.08f, $"video offer not faded: {faded}");
    }
}
