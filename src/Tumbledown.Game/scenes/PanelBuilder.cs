/*
 * Assembles the overlay canvas once and stores its screens, buttons and helper objects in the
 * shared SceneUi, which the later scene builders read. Build drives everything: for the pause,
 * completed and failed panels it calls Screen to get an inactive backdrop and its card, then fills
 * the card with Header, a middle line and the button helpers, passing the screen component's own
 * methods as click handlers. Offers and the rating prompt are delegated to other builders, while
 * the quit and message boxes are built here with a different hiding scheme. Build has to run
 * before the progression and reward builders, since they use the canvas, rating popup and jar set
 * here.
 */
using System.Numerics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.feedback;
using Tumbledown.Game.ui;
using static Tumbledown.Game.scenes.SceneLook;

namespace Tumbledown.Game.scenes;

/// <summary>
/// Builds the overlay canvas above play and the menu: the pause, completed and failed panels (a dimmed screen
/// with a centred card: coloured title band, level number, the primary action as the big button and two smaller
/// ones under it), the message box, the offer popups (revive, free stars), and the objects of screens that later
/// work fills in (the energy jar), and the rating prompt. Everything starts hidden.
/// </summary>
public static class PanelBuilder
{
    /// <summary>Size of a panel's card.</summary>
    public static readonly Vector2 CardSize = new(440f, 560f);

    /// <summary>Builds the canvas and its screens into <paramref name="ui"/>.</summary>
    public static void Build(SceneUi ui)
    {
        Canvas canvas = SceneLook.Canvas("Overlay Canvas", sortOrder: 2);
        // Published at once because the spin wheel, level list, skin store and gift box are later
        // parented to this same canvas.
        ui.OverlayCanvas = canvas;
        Transform root = canvas.Transform;

        // Screen returns with the backdrop already inactive, so the header, buttons and extra
        // components below are added to a hidden screen. The card comes back separately because
        // visuals go on the card, while the screen component sits on the backdrop.
        PausePanel pause = Screen<PausePanel>("Pause Panel", root, out Transform pauseCard);
        Header(pauseCard, "PAUSED", Secondary);
        Subtitle(pauseCard, "Take your time.");
        ui.Buttons.Resume = Primary(pauseCard, "RESUME", BuiltinSprites.Get(BuiltinSprite.Play), pause.ResumeButton);
        // Side -1 puts the button left of centre and 1 puts it right.
        ui.Buttons.PauseRestart = SecondaryButton(pauseCard, -1, "RESTART", IconSprites.Get(IconSprites.Icon.Restart), pause.RestartButton);
        ui.Buttons.PauseHome = SecondaryButton(pauseCard, 1, "HOME", IconSprites.Get(IconSprites.Icon.Home), pause.HomeButton);
        ui.PausePanel = pause;

        LevelCompleted complete = Screen<LevelCompleted>("Level Complete Panel", root, out Transform completeCard);
        Header(completeCard, "LEVEL COMPLETE", Success);
        // The card receives the visuals and the backdrop object receives the CompletionStars
        // component, so that component shares the panel's active state.
        Stars(completeCard, complete.GameObject);
        ui.Buttons.Next = Primary(completeCard, "NEXT", IconSprites.Get(IconSprites.Icon.Next), complete.NextButton);
        ui.Buttons.CompleteRestart = SecondaryButton(completeCard, -1, "RESTART", IconSprites.Get(IconSprites.Icon.Restart), complete.RestartButton);
        ui.Buttons.CompleteHome = SecondaryButton(completeCard, 1, "HOME", IconSprites.Get(IconSprites.Icon.Home), complete.HomeButton);
        MedalLine(completeCard, complete.GameObject, ui);
        ui.LevelCompleted = complete;

        LevelFailed fail = Screen<LevelFailed>("Level Fail Panel", root, out Transform failCard);
        Header(failCard, "LEVEL FAILED", Danger);
        // Subtitle returns its Text, which is handed to LevelFailMessage so the component holds
        // the line it is responsible for; the text given here is only the starting value.
        fail.GameObject.AddComponent<LevelFailMessage>().text = Subtitle(failCard, LevelFailMessage.For(0, 1));
        ui.Buttons.Retry = Primary(failCard, "RETRY", IconSprites.Get(IconSprites.Icon.Restart), fail.RestartButton);
        ui.Buttons.Skip = SecondaryButton(failCard, -1, "SKIP", IconSprites.Get(IconSprites.Icon.Skip), fail.SkipLevel);
        ui.Buttons.FailHome = SecondaryButton(failCard, 1, "HOME", IconSprites.Get(IconSprites.Icon.Home), fail.HomeButton);
        ShowMeButton(failCard, fail, ui);
        ui.LevelFailed = fail;

        ui.RevivePopUp = OfferPanelsBuilder.Revive(root, ui);
        // RatePromptBuilder.PlaceManager later reads this popup from SceneUi, so it must be stored
        // before that call.
        ui.RatePopUp = RatePromptBuilder.Build(root, ui);
        ui.WatchVideoPopUp = OfferPanelsBuilder.FreeStars(root, ui);
        ui.MassageBox = MessageBox(root, ui);
        ui.QuitPrompt = QuitBox(root, ui);

        // Only an empty, inactive object with its component is made here. RewardSceneBuilder later
        // takes it from SceneUi, adds the size, graphics, sound and gift box reference, and then
        // activates it.
        var jarObj = new GameObject("Energy Jar", root);
        ui.EnergyJar = jarObj.AddComponent<EnergyJar>();
        jarObj.SetActive(false);
    }

    /// <summary>A hidden screen: a dimmed full-screen backdrop (which stops the pointer) holding a centred card.</summary>
    private static T Screen<T>(string name, Transform parent, out Transform card, Vector2? cardSize = null) where T : Behaviour, new()
    {
        GameObject backdrop = FullScreen(name, parent);
        Image dim = backdrop.AddComponent<Image>();
        dim.Color = Dim;
        T screen = backdrop.AddComponent<T>();
        // A null cardSize falls back to the standard 440 by 560 card, which the fixed offsets in
        // the button helpers are laid out for.
        card = Panel("Card", backdrop.Transform, Vector2.Zero, cardSize ?? CardSize, Card, 34f, shadow: true).Transform;
        // Deactivating the backdrop hides the card with it and also stops the dimmed image from
        // catching the pointer.
        backdrop.SetActive(false);
        return screen;
    }

    private static T Hidden<T>(string name, Transform parent) where T : Behaviour, new()
    {
        GameObject go = FullScreen(name, parent);
        T c = go.AddComponent<T>();
        go.SetActive(false);
        return c;
    }

    private static void Header(Transform card, string title, Color band, bool showLevel = true)
    {
        // The band is placed from the card's real size, so the card must carry a UIRect. For a 440
        // by 560 card the band is 412 wide and centred at 280 - 78 = 202, which leaves a 14 pixel
        // margin at the top and sides.
        Vector2 size = card.GameObject.GetComponent<UIRect>()!.Size;
        Image header = Panel("Title Band", card, new Vector2(0f, size.Y / 2f - 78f), new Vector2(size.X - 28f, 128f), band, 26f);
        header.RaycastTarget = false;
        // The title is raised by 18 to make room for the level line, and is centred in the band
        // when there is none.
        Label("Title", header.Transform, new Vector2(0f, showLevel ? 18f : 0f), new Vector2(size.X - 40f, 56f), title, 38f, OnColor);
        if (!showLevel) return;
        Text level = Label("Level", header.Transform, new Vector2(0f, -30f), new Vector2(size.X - 40f, 34f), "LEVEL 01", 24f, OnColor.WithAlpha(0.92f));
        LevelLabel label = header.GameObject.AddComponent<LevelLabel>();
        label.label = level;
    }

    private static Text Subtitle(Transform card, string text)
        => Label("Subtitle", card, new Vector2(0f, 74f), new Vector2(380f, 40f), text, 26f, MutedInk, bold: false);

    // What the level earned (the stars and the red energy, each an icon with its count), or a plain line when it earned nothing.
    private static void Stars(Transform card, GameObject panel)
    {
        // The star group, the energy group and the plain line are built around the same spot in
        // the card. Nothing here hides or arranges them; CompletionStars gets references to each
        // one.
        GameObject earned = Node("Stars Earned", card, new Vector2(0f, 70f), new Vector2(200f, 96f));
        Icon("Star", earned.Transform, new Vector2(-46f, 0f), 80f, BuiltinSprites.Get(BuiltinSprite.Star), Gold);
        Text count = Label("Count", earned.Transform, new Vector2(40f, 0f), new Vector2(110f, 70f), "+0", 44f, Ink, alignment: TextAlignment.MiddleLeft);
        GameObject energy = Node("Energy Earned", card, new Vector2(0f, 70f), new Vector2(200f, 96f));
        Icon("Energy", energy.Transform, new Vector2(-50f, 0f), 64f, RewardIcons.EnergyIcon, prefabs.Palette.RedEnergy);
        Text energyCount = Label("Count", energy.Transform, new Vector2(36f, 0f), new Vector2(110f, 70f), "+0", 44f, Ink, alignment: TextAlignment.MiddleLeft);
        Text cleared = Label("Cleared", card, new Vector2(0f, 74f), new Vector2(380f, 40f), "Tower cleared!", 28f, MutedInk, bold: false);
        // The panel is inactive at this point, so the fields below are filled before it is first
        // shown.
        CompletionStars stars = panel.AddComponent<CompletionStars>();
        stars.earned = earned;
        stars.count = count;
        stars.energyEarned = energy;
        stars.energyCount = energyCount;
        stars.cleared = cleared.GameObject;
    }

    // Under the buttons: the win's pushes against the level's par and the medal they earned, and REPLAY to watch it.
    private static void MedalLine(Transform card, GameObject panel, SceneUi ui)
    {
        // The row is 44 high and centred at -252, so it spans -230 to -274: directly below the
        // secondary buttons, which end at -230, and just inside the card's lower edge at -280.
        GameObject row = Node("Medal", card, new Vector2(0f, -252f), new Vector2(410f, 44f));
        // A corner radius of 17 on a 34 pixel square makes a circle. Gold is the starting colour,
        // and the disc is passed to CompletionMedal below.
        Image disc = Panel("Disc", row.Transform, new Vector2(-186f, 0f), new Vector2(34f, 34f), CompletionMedal.ColorOf(replay.Medal.Gold), 17f);
        disc.RaycastTarget = false;
        Icon("Star", disc.Transform, Vector2.Zero, 22f, BuiltinSprites.Get(BuiltinSprite.Star), OnColor);
        Text line = Label("Line", row.Transform, new Vector2(-38f, 0f), new Vector2(254f, 36f), "", 20f, Ink, alignment: TextAlignment.MiddleLeft);
        // Created before the button because the button's click handler is this component's Watch
        // method.
        CompletionMedal medal = panel.AddComponent<CompletionMedal>();
        ui.Buttons.CompleteReplay = TextButton("REPLAY Button", row.Transform, new Vector2(146f, 0f), new Vector2(118f, 42f), Neutral, "REPLAY", 19f, Ink, medal.Watch,
            BuiltinSprites.Get(BuiltinSprite.Play));
        medal.row = row;
        medal.line = line;
        medal.disc = disc;
    }

    // Under the buttons, after a few failures in a row: SHOW ME, the autoplay bot's winning run of the level.
    private static void ShowMeButton(Transform card, LevelFailed fail, SceneUi ui)
    {
        ShowMeOffer offer = fail.GameObject.AddComponent<ShowMeOffer>();
        Button button = TextButton("SHOW ME Button", card, new Vector2(0f, -252f), new Vector2(300f, 44f), Secondary, "SHOW ME", 21f, OnColor, offer.Show);
        offer.button = button;
        // The lookup depends on the child name that TextButton gives its text; if no such child
        // exists, the label stays null.
        offer.label = button.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        offer.panel = fail;
        ui.Buttons.ShowMe = button;
        // The button has its own hidden state, so showing the failed panel does not reveal it; it
        // must be activated separately.
        button.GameObject.SetActive(false);
    }

    /// <summary>
    /// The label also names the object, for example "RESUME Button". The colour is written as
    /// SceneLook.Primary because the plain name would refer to this method.
    /// </summary>
    private static Button Primary(Transform card, string label, Sprite icon, Action onClick)
        => TextButton(label + " Button", card, new Vector2(0f, -52f), new Vector2(340f, 104f), SceneLook.Primary, label, 40f, OnColor, onClick, icon);

    /// <summary>
    /// With side -1 or 1 the centres are at -88 and 88. At 164 wide each, the pair spans -170 to
    /// 170 with a 12 pixel gap, matching the 340 pixel primary button above.
    /// </summary>
    private static Button SecondaryButton(Transform card, int side, string label, Sprite icon, Action onClick)
        => TextButton(label + " Button", card, new Vector2(side * 88f, -190f), new Vector2(164f, 80f), Neutral, label, 23f, Ink, onClick, icon);

    // "Quit?" over the home screen: Yes is the primary (and what Enter presses), No beside it.
    private static QuitPrompt QuitBox(Transform root, SceneUi ui)
    {
        GameObject host = FullScreen("Quit Prompt", root);
        QuitPrompt prompt = host.AddComponent<QuitPrompt>();
        // Only this inner holder is hidden, so the host and its QuitPrompt stay active while the
        // question is closed. Deactivating the host instead would switch the component off too.
        GameObject holder = FullScreen("Holder", host.Transform);
        holder.AddComponent<Image>().Color = Dim;
        Image card = Panel("Card", holder.Transform, Vector2.Zero, new Vector2(420f, 260f), Card, 30f, shadow: true);
        Label("Title", card.Transform, new Vector2(0f, 70f), new Vector2(380f, 56f), "Quit?", 40f, Ink);
        Label("Hint", card.Transform, new Vector2(0f, 22f), new Vector2(380f, 32f), "Your progress is saved.", 21f, MutedInk, bold: false);
        ui.Buttons.QuitYes = TextButton("Yes Button", card.Transform, new Vector2(-92f, -66f), new Vector2(164f, 76f), SceneLook.Primary, "YES", 30f, OnColor, prompt.Yes);
        ui.Buttons.QuitNo = TextButton("No Button", card.Transform, new Vector2(92f, -66f), new Vector2(164f, 76f), Neutral, "NO", 30f, Ink, prompt.No);
        prompt.holder = holder;
        holder.SetActive(false);
        return prompt;
    }

    private static MassageBox MessageBox(Transform root, SceneUi ui)
    {
        GameObject host = FullScreen("Message Box", root);
        MassageBox box = host.AddComponent<MassageBox>();
        // Placed on the host beside the box, so the notice stays active while the holder is hidden
        // and already has the box it refers to.
        host.AddComponent<StoredProgressNotice>().massageBox = box;
        GameObject holder = FullScreen("Holder", host.Transform);
        holder.AddComponent<Image>().Color = Dim;
        // Room for two lines of message and a long link broken over three more.
        Image card = Panel("Card", holder.Transform, Vector2.Zero, new Vector2(440f, 320f), Card, 30f, shadow: true);
        Text text = Label("Message", card.Transform, new Vector2(0f, 50f), new Vector2(396f, 180f), "", 23f, Ink, bold: false);
        // The text area is 396 wide, so longer messages need wrapping to stay inside the card.
        text.Wrap = true;
        ui.Buttons.MessageOk = TextButton("OK Button", card.Transform, new Vector2(0f, -104f), new Vector2(200f, 76f), SceneLook.Primary, "OK", 30f, OnColor, box.DisableMassage);
        box.massageText = text;
        box.holder = holder;
        // As with the quit prompt, the holder carries the backdrop and card and is what gets
        // hidden, leaving the components on the host active.
        holder.SetActive(false);
        return box;
    }
}
