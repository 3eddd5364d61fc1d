using System.Numerics;
using Tumbledown.Engine.Audio;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.ui;
using static Tumbledown.Game.scenes.SceneLook;

namespace Tumbledown.Game.scenes;

/// <summary>
/// Builds the popups that offer something on the overlay canvas: the revive offer after a strike (stars or a
/// video, each with its countdown bar, and a close button) and the menu's free-stars popup. Both start hidden.
/// </summary>
public static class OfferPanelsBuilder
{
    /// <summary>Stars a revive costs.</summary>
    public const int StarReviveCost = 10;

    /// <summary>Seconds each revive countdown runs.</summary>
    public const float ReviveActiveTime = 5f;

    /// <summary>Stars the free-stars popup grants.</summary>
    public const int FreeStarsReward = 50;

    /// <summary>Builds the revive offer into <paramref name="ui"/> (its buttons under "ReviveStar", "ReviveVideo", "ReviveClose").</summary>
    public static RevivePopUp Revive(Transform root, SceneUi ui)
    {
        GameObject backdrop = Backdrop("Revive PopUp", root);
        AudioSource cue = backdrop.AddComponent<AudioSource>();
        RevivePopUp revive = backdrop.AddComponent<RevivePopUp>();
        revive.audioSource = cue;
        revive.starReviveCost = StarReviveCost;
        revive.activeTime = ReviveActiveTime;

        Transform card = Card(backdrop, new Vector2(440f, 620f));
        TitleBand(card, 620f, "CONTINUE?", Danger);
        Icon("Heart", card, new Vector2(0f, 146f), 64f, IconSprites.Get(IconSprites.Icon.Heart), Danger);
        Label("Subtitle", card, new Vector2(0f, 94f), new Vector2(400f, 36f), "Bring the ball back and keep going.", 23f, MutedInk, bold: false);

        Button star = TextButton("Star Offer", card, new Vector2(0f, 22f), new Vector2(360f, 92f), SceneLook.Primary, $"{StarReviveCost}  REVIVE", 34f, OnColor,
            () => revive.Revive("Star"), BuiltinSprites.Get(BuiltinSprite.Star));
        revive.starButton = star;
        revive.starFillBar = CountdownBar(card, "Star", new Vector2(0f, -36f), SceneLook.Primary);
        ui.Buttons.ReviveStar = star;

        Button video = TextButton("Video Offer", card, new Vector2(0f, -98f), new Vector2(360f, 92f), Secondary, "WATCH VIDEO", 30f, OnColor,
            () => revive.Revive("WatchVideo"), IconSprites.Get(IconSprites.Icon.Video));
        revive.watchVideoButton = video;
        revive.watchVideoFillBar = CountdownBar(card, "Video", new Vector2(0f, -156f), Secondary);
        ui.Buttons.ReviveVideo = video;

        Text owned = Label("Owned Stars", card, new Vector2(-16f, -204f), new Vector2(240f, 34f), RevivePopUp.OwnedText(0), 22f, MutedInk);
        Icon("Owned Star", card, new Vector2(76f, -204f), 28f, BuiltinSprites.Get(BuiltinSprite.Star), Gold);
        revive.ownedStarsText = owned;

        ui.Buttons.ReviveClose = TextButton("Close Button", card, new Vector2(0f, -258f), new Vector2(220f, 62f), Neutral, "NO THANKS", 22f, Ink, revive.Close);
        backdrop.SetActive(false);
        return revive;
    }

    /// <summary>Builds the free-stars popup (its buttons under "FreeStarsWatch" and "FreeStarsClose").</summary>
    public static WatchVideoPopUp FreeStars(Transform root, SceneUi ui)
    {
        GameObject backdrop = Backdrop("Watch Video PopUp", root);
        WatchVideoPopUp popup = backdrop.AddComponent<WatchVideoPopUp>();
        popup.rewardValue = FreeStarsReward;

        Transform card = Card(backdrop, new Vector2(420f, 470f));
        TitleBand(card, 470f, "FREE STARS", Secondary);
        Icon("Reward Star", card, new Vector2(-92f, 78f), 64f, BuiltinSprites.Get(BuiltinSprite.Star), Gold);
        popup.rewardText = Label("Reward", card, new Vector2(34f, 78f), new Vector2(200f, 60f), "", 40f, Ink);
        popup.note = Label("Note", card, new Vector2(0f, 20f), new Vector2(390f, 34f), WatchVideoPopUp.ReadyNote, 22f, MutedInk, bold: false);
        popup.watchButton = ui.Buttons.FreeStarsWatch = TextButton("Watch Button", card, new Vector2(0f, -58f), new Vector2(320f, 88f), Secondary, "WATCH VIDEO", 30f, OnColor,
            popup.WatchVideo, IconSprites.Get(IconSprites.Icon.Video));
        ui.Buttons.FreeStarsClose = TextButton("Close Button", card, new Vector2(0f, -166f), new Vector2(220f, 68f), Neutral, "CLOSE", 24f, Ink,
            popup.ClosePopUp, IconSprites.Get(IconSprites.Icon.Close));
        backdrop.SetActive(false);
        return popup;
    }

    /// <summary>A full-screen dimmed backdrop that stops the pointer from reaching what lies under it.</summary>
    internal static GameObject Backdrop(string name, Transform parent)
    {
        GameObject backdrop = FullScreen(name, parent);
        backdrop.AddComponent<Image>().Color = Dim;
        return backdrop;
    }

    /// <summary>The centred card of a popup.</summary>
    internal static Transform Card(GameObject backdrop, Vector2 size)
        => Panel("Card", backdrop.Transform, Vector2.Zero, size, SceneLook.Card, 34f, shadow: true).Transform;

    /// <summary>The coloured band with the title at the top of a card of height <paramref name="cardHeight"/>.</summary>
    internal static void TitleBand(Transform card, float cardHeight, string title, Color band)
    {
        float width = card.GameObject.GetComponent<UIRect>()!.Size.X;
        Image header = Panel("Title Band", card, new Vector2(0f, cardHeight / 2f - 66f), new Vector2(width - 28f, 104f), band, 26f);
        header.RaycastTarget = false;
        Label("Title", header.Transform, Vector2.Zero, new Vector2(width - 40f, 56f), title, 38f, OnColor);
    }

    // A thin track under an offer with the countdown's fill over it; the track is shown exactly while the fill is.
    private static Image CountdownBar(Transform card, string name, Vector2 at, Color color)
    {
        Image track = Panel(name + " Countdown Track", card, at, new Vector2(340f, 14f), Neutral, 7f);
        track.RaycastTarget = false;
        Image fill = Panel(name + " Countdown", card, at, new Vector2(340f, 14f), color.WithAlpha(0.9f), 7f);
        fill.RaycastTarget = false;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        ShowWith follow = card.GameObject.AddComponent<ShowWith>();
        follow.source = fill.GameObject;
        follow.target = track.GameObject;
        return fill;
    }
}
