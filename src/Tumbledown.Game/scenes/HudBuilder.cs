using System.Numerics;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.ui;
using static Tumbledown.Game.scenes.SceneLook;

namespace Tumbledown.Game.scenes;

/// <summary>
/// Builds the play screen's heads-up display: a top bar with the current level on the left, the next level on the
/// right and the progress bar between them, and the pause button in the top-left corner. Nothing else covers the
/// platform; the ball's touch area lies on a canvas below this one, so these elements take their clicks first.
/// </summary>
public static class HudBuilder
{
    /// <summary>Height of the top row's centre above the screen's centre (reference pixels).</summary>
    public const float TopRow = 424f;

    /// <summary>Builds the canvas and the display (hidden until play starts) into <paramref name="ui"/>.</summary>
    public static void Build(SceneUi ui)
    {
        Canvas canvas = SceneLook.Canvas("HUD Canvas", sortOrder: 0);
        ui.HudCanvas = canvas;
        GameObject gamePlay = FullScreen("GamePlay", canvas.Transform);
        ui.GamePlay = gamePlay;

        GameObject bar = Node("Level Progress", gamePlay.Transform, new Vector2(0f, TopRow), new Vector2(320f, 72f), Top);
        LevelProgress progress = bar.AddComponent<LevelProgress>();
        progress.currLevel = LevelBadge(bar.Transform, "Current Level", -134f, SceneLook.Primary, OnColor);
        progress.nextLevel = LevelBadge(bar.Transform, "Next Level", 134f, Card, Ink);
        Image track = Panel("Bar Track", bar.Transform, Vector2.Zero, new Vector2(196f, 24f), Glass, 12f);
        track.RaycastTarget = false;
        track.OutlineColor = OnColor.WithAlpha(0.85f);
        track.OutlineWidth = 2f;
        Image fill = Panel("Progress Bar", track.Transform, Vector2.Zero, new Vector2(188f, 16f), Gold, 8f);
        fill.RaycastTarget = false;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        progress.transactionBar = fill;
        ui.LevelProgress = progress;

        ui.Buttons.Pause = IconButton("Pause Button", gamePlay.Transform, new Vector2(-226f, TopRow), 68f, Glass,
            BuiltinSprites.Get(BuiltinSprite.Pause), OnColor, ui.PausePanel.Pause, anchor: TopLeft);

        StarCounter(gamePlay.Transform);
        gamePlay.SetActive(false);
    }

    // The stars owned, under the top row on the right: a star earned in play flies to it as "+1 ★".
    private static void StarCounter(Transform gamePlay)
    {
        Image pill = Panel("Star Counter", gamePlay, new Vector2(206f, TopRow - 66f), new Vector2(112f, 46f), Glass, 23f, anchor: TopRight);
        pill.RaycastTarget = false;
        Image star = Icon("Star", pill.Transform, new Vector2(-32f, 0f), 32f, BuiltinSprites.Get(BuiltinSprite.Star), Gold);
        PlayStarCounter counter = pill.GameObject.AddComponent<PlayStarCounter>();
        counter.count = Label("Count", pill.Transform, new Vector2(16f, 0f), new Vector2(62f, 40f), "0", 24f, OnColor);
        counter.target = star.Transform;
        GameObject pop = GameObject.CreateTemplate("Star Earned");
        UIRect.Of(pop).Size = new Vector2(110f, 44f);
        Text text = pop.AddComponent<Text>();
        text.Value = PlayStarCounter.EarnedText;
        text.FontSize = 30f;
        text.Color = Gold;
        text.Bold = true;
        text.Shadow = true;
        text.RaycastTarget = false;
        counter.earnedTemplate = pop;
    }

    private static Text LevelBadge(Transform parent, string name, float x, Engine.Rendering.Color fill, Engine.Rendering.Color ink)
    {
        Image badge = Panel(name + " Badge", parent, new Vector2(x, 0f), new Vector2(62f, 62f), fill, 31f, shadow: true);
        badge.RaycastTarget = false;
        badge.OutlineColor = OnColor;
        badge.OutlineWidth = 3f;
        return Label(name, badge.Transform, Vector2.Zero, new Vector2(62f, 62f), "01", 26f, ink);
    }
}
