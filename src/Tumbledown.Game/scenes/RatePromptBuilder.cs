using System.Numerics;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.ui;
using static Tumbledown.Game.scenes.SceneLook;

namespace Tumbledown.Game.scenes;

/// <summary>
/// Builds the rating prompt (a card with five tappable stars on a dark strip, a thank-you line shown after rating,
/// and a LATER button) and puts the rate manager under the main menu, so that every showing of the menu asks
/// whether the prompt should open by itself.
/// </summary>
public static class RatePromptBuilder
{
    /// <summary>Number of rating stars.</summary>
    public const int StarCount = 5;

    /// <summary>Builds the hidden prompt under <paramref name="root"/> (its buttons are the scene's RateStar1 to RateStar5 and RateLater).</summary>
    public static RatePopUp Build(Transform root, SceneUi ui)
    {
        GameObject backdrop = OfferPanelsBuilder.Backdrop("Rate PopUp", root);
        RatePopUp popup = backdrop.AddComponent<RatePopUp>();
        popup.starColor = Gold;
        Transform card = OfferPanelsBuilder.Card(backdrop, new Vector2(440f, 480f));
        OfferPanelsBuilder.TitleBand(card, 480f, "RATE US", SceneLook.Primary);
        Label("Question", card, new Vector2(0f, 96f), new Vector2(400f, 40f), "Enjoying Tumbledown?", 28f, Ink);
        Label("Ask", card, new Vector2(0f, 56f), new Vector2(400f, 34f), "Tap a star to rate the game.", 21f, MutedInk, bold: false);

        Image strip = Panel("Stars Strip", card, new Vector2(0f, -24f), new Vector2(380f, 86f), Ink, 24f);
        strip.RaycastTarget = false;
        var stars = new Image[StarCount];
        for (int i = 0; i < StarCount; i++)
        {
            int rating = i + 1;
            GameObject star = Node($"Star {rating}", strip.Transform, new Vector2((i - (StarCount - 1) / 2f) * 70f, 0f), new Vector2(62f, 62f));
            Image image = star.AddComponent<Image>();
            image.Sprite = BuiltinSprites.Get(BuiltinSprite.Star);
            image.PreserveAspect = true;
            Button button = star.AddComponent<Button>();
            button.AddListener(static () => feedback.SoundManager.SM?.CliptPoint(feedback.SoundManager.SoundState.buttonClick));
            button.AddListener(() => popup.RateUs(rating));
            ui.Buttons.RateStars[rating - 1] = button;
            stars[i] = image;
        }
        popup.starImage = stars;
        Text thanks = Label("Statement", card, new Vector2(0f, -96f), new Vector2(400f, 40f), "Thank you! Opening the store...", 22f, Success);
        popup.statement = thanks.GameObject;
        ui.Buttons.RateLater = TextButton("Later Button", card, new Vector2(0f, -172f), new Vector2(200f, 62f), Neutral, "LATER", 22f, Ink, popup.ClosePopUp);
        backdrop.SetActive(false);
        return popup;
    }

    /// <summary>Gives the rate manager its prompt and the game's page, and puts it under the menu (it runs its check now if the menu is shown).</summary>
    public static void PlaceManager(SceneUi ui)
    {
        RateManager rate = ui.RateManager;
        rate.GameObject.SetActive(false);
        rate.ratePopUp = ui.RatePopUp.GameObject;
        rate.defaultRateLink = Constant.GamePage;
        rate.Transform.SetParent(ui.MainMenu.Transform, worldPositionStays: false);
        rate.GameObject.SetActive(true);
    }
}
