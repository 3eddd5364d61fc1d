using System.Numerics;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.ui;
using static Tumbledown.Game.scenes.SceneLook;

namespace Tumbledown.Game.scenes;

/// <summary>
/// Builds the home screen: the title, the big Play button low in the middle, the star counter top-right, the
/// settings gear top-left with its drop-down (sound, vibration, sensitivity), the skins and free-stars buttons at
/// the sides (the gift panel shown with the menu) and a row of small link buttons at the bottom.
/// </summary>
public static class MenuBuilder
{
    /// <summary>Lowest and highest drag sensitivity on the slider.</summary>
    public const float MinSensitivity = 1f, MaxSensitivity = 5f;

    /// <summary>
    /// Builds the canvas and the menu into <paramref name="ui"/>. The menu object is left inactive: showing it counts
    /// an opening and, at its first frame, makes the game's first state call.
    /// </summary>
    public static void Build(SceneUi ui)
    {
        Canvas canvas = SceneLook.Canvas("Menu Canvas", sortOrder: 1);
        ui.MenuCanvas = canvas;
        // The gift panel (side buttons, the promotion tile) comes first in the canvas, so the menu's own parts, the
        // settings drop-down among them, draw over it and take the clicks where they overlap.
        GameObject gift = FullScreen("Gift Panel", canvas.Transform);
        gift.SetActive(false);

        var menuObj = new GameObject("Main Menu", canvas.Transform);
        menuObj.SetActive(false);
        menuObj.AddComponent<UIRect>().FillParent();
        MainMenu menu = menuObj.AddComponent<MainMenu>();
        menu.graphicRaycaster = canvas.PointerHit;
        ui.MainMenu = menu;
        Transform t = menuObj.Transform;

        Label("Title", t, new Vector2(0f, 262f), new Vector2(520f, 90f), "TUMBLEDOWN", 66f, OnColor, shadow: true);
        Label("Tagline", t, new Vector2(0f, 204f), new Vector2(500f, 36f), "Push every block into the water", 24f, OnColor, bold: false, shadow: true);

        StarCounter(t, menu);
        ui.Buttons.Play = TextButton("Play Button", t, new Vector2(0f, -250f), new Vector2(320f, 112f), SceneLook.Primary, "PLAY", 52f, OnColor,
            menu.Play, BuiltinSprites.Get(BuiltinSprite.Play), anchor: Bottom);
        Links(t, menu, ui);
        Settings(t, ui);
        GiftPanel(gift, menu, ui);
    }

    private static void StarCounter(Transform menu, MainMenu mainMenu)
    {
        Image pill = Panel("Star Counter", menu, new Vector2(186f, HudBuilder.TopRow), new Vector2(152f, 62f), Glass, 31f, anchor: TopRight);
        pill.RaycastTarget = false;
        Image star = Icon("Star Image", pill.Transform, new Vector2(-44f, 0f), 48f, BuiltinSprites.Get(BuiltinSprite.Star), Gold);
        Text count = Label("Total Stars", pill.Transform, new Vector2(24f, 0f), new Vector2(90f, 56f), "00", 34f, OnColor);
        mainMenu.starImage = star.Transform;
        mainMenu.totalStar = count;
    }

    private static void Links(Transform menu, MainMenu mainMenu, SceneUi ui)
    {
        SceneButtons b = ui.Buttons;
        (Action<Button> Keep, string Label, Action Click)[] links =
        {
            (x => b.RateUs = x, "RATE US", mainMenu.RateUsButton),
            (x => b.MoreGames = x, "MORE GAMES", mainMenu.MoreGames),
            (x => b.Social = x, "SOCIAL", mainMenu.SocialPage),
            (x => b.Privacy = x, "PRIVACY", mainMenu.PP),
        };
        for (int i = 0; i < links.Length; i++)
        {
            float x = (i - (links.Length - 1) / 2f) * 128f;
            links[i].Keep(TextButton(links[i].Label + " Button", menu, new Vector2(x, -422f), new Vector2(120f, 46f), Glass, links[i].Label, 16f, OnColor,
                links[i].Click, anchor: Bottom));
        }
    }

    private static void Settings(Transform menu, SceneUi ui)
    {
        GameObject settings = Node("Settings", menu, new Vector2(-226f, HudBuilder.TopRow), new Vector2(68f, 68f), TopLeft);
        Setting setting = settings.AddComponent<Setting>();
        Sensitivity sensitivity = settings.AddComponent<Sensitivity>();
        ui.Setting = setting;
        ui.Sensitivity = sensitivity;
        ui.Buttons.Settings = IconButton("Settings Button", settings.Transform, Vector2.Zero, 68f, Glass, BuiltinSprites.Get(BuiltinSprite.Gear), OnColor, setting.SettingButton);

        // Authored open: the settings flip it when they start, so the game begins with it closed.
        GameObject dropDown = Node("Drop Down", settings.Transform, new Vector2(96f, -172f), new Vector2(260f, 230f));
        setting.dropDown = dropDown;
        Image card = Panel("Card", dropDown.Transform, Vector2.Zero, new Vector2(260f, 230f), Card, 24f, shadow: true);
        Transform c = card.Transform;

        Button sound = Row(c, "Sound", 72f, setting.SetSound, out Image soundIcon);
        setting.soundIcon = soundIcon;
        setting.soundStateText = StateLabel(sound);
        setting.soundIconSprite = new[] { IconSprites.Get(IconSprites.Icon.SpeakerOff), BuiltinSprites.Get(BuiltinSprite.Speaker) };
        ui.Buttons.Sound = sound;

        Button vibration = Row(c, "Vibration", 0f, setting.SetVibration, out Image vibrationIcon);
        setting.vibrationIcon = vibrationIcon;
        setting.vibrationStateText = StateLabel(vibration);
        setting.vibrationIconSprite = new[] { IconSprites.Get(IconSprites.Icon.VibrateOff), IconSprites.Get(IconSprites.Icon.VibrateOn) };
        ui.Buttons.Vibration = vibration;

        Button toggle = Row(c, "Sensitivity", -72f, sensitivity.SensitivitySliderActiveState, out Image gaugeIcon);
        gaugeIcon.Sprite = IconSprites.Get(IconSprites.Icon.Ball);
        sensitivity.sensitivityText = toggle.Transform.Find("Label")!.GameObject.GetComponent<Text>();
        // The slider opens below the row: the arrow shown while it is hidden points down to where it will open, the
        // one shown while it is open points back up to close it.
        sensitivity.upwardArraow = Icon("Upward Arrow", toggle.Transform, new Vector2(92f, 0f), 30f, IconSprites.Get(IconSprites.Icon.ChevronDown), MutedInk).GameObject;
        sensitivity.downwardArraow = Icon("Downward Arrow", toggle.Transform, new Vector2(92f, 0f), 30f, IconSprites.Get(IconSprites.Icon.ChevronUp), MutedInk).GameObject;
        ui.Buttons.SensitivityToggle = toggle;

        // The slider opens under the card on a card of its own, shown exactly while the slider is.
        // The ends' labels stand clear of the handle at either end, and the value shows above the track.
        Image sliderCard = Panel("Slider Card", dropDown.Transform, new Vector2(0f, -172f), new Vector2(260f, 100f), Card, 24f, shadow: true);
        Label("Low", sliderCard.Transform, new Vector2(-110f, -12f), new Vector2(24f, 30f), "1", 20f, MutedInk);
        Label("High", sliderCard.Transform, new Vector2(110f, -12f), new Vector2(24f, 30f), "5", 20f, MutedInk);
        Text value = Label("Value", sliderCard.Transform, new Vector2(0f, 26f), new Vector2(200f, 32f), "", 22f, Ink);
        GameObject sliderObj = Node("Sensitivity Slider", dropDown.Transform, new Vector2(0f, -184f), new Vector2(150f, 30f));
        Slider slider = sliderObj.AddComponent<Slider>();
        slider.MinValue = MinSensitivity;
        slider.MaxValue = MaxSensitivity;
        // The value is stored as a whole number, so the slider moves in whole steps: what is shown is what is kept.
        slider.WholeNumbers = true;
        slider.Color = Neutral;
        slider.FillColor = SceneLook.Primary;
        slider.HandleColor = OnColor;
        slider.AddListener(_ => sensitivity.AdjustSensitivity());
        slider.AddListener(v => value.Value = SensitivityText(v));
        value.Value = SensitivityText(slider.Value);
        // The value is stored when the handle is let go, not on every step of a drag.
        sliderObj.AddComponent<PointerEventTrigger>().AddPointerUp(sensitivity.SetSensitivity);
        sensitivity.sensitivitySlider = slider;
        sliderObj.SetActive(false);
        ShowWith follow = dropDown.AddComponent<ShowWith>();
        follow.source = sliderObj;
        follow.target = sliderCard.GameObject;
    }

    /// <summary>The slider's value as the settings show it: "Sensitivity 2".</summary>
    public static string SensitivityText(float v) => "Sensitivity " + v.ToString("0", System.Globalization.CultureInfo.InvariantCulture);

    // "On" or "Off" at the row's right end, where the sensitivity row has its arrow.
    private static Text StateLabel(Button row)
        => Label("State", row.Transform, new Vector2(86f, 0f), new Vector2(56f, 40f), "", 20f, MutedInk, alignment: TextAlignment.MiddleRight);

    private static Button Row(Transform card, string label, float y, Action onClick, out Image icon)
    {
        Button row = Button(label + " Row", card, new Vector2(0f, y), new Vector2(236f, 62f), Neutral, 18f, onClick, shadow: false);
        icon = Icon("Icon", row.Transform, new Vector2(-88f, 0f), 40f, BuiltinSprites.Get(BuiltinSprite.Speaker), Ink);
        Label("Label", row.Transform, new Vector2(12f, 0f), new Vector2(150f, 40f), label, 22f, Ink, alignment: TextAlignment.MiddleLeft);
        return row;
    }

    private static void GiftPanel(GameObject gift, MainMenu menu, SceneUi ui)
    {
        menu.giftPanel = gift.Transform;
        ui.GiftPanel = gift;
        ui.Buttons.Skins = IconButton("Skins Button", gift.Transform, new Vector2(-204f, -40f), 92f, Glass, IconSprites.Get(IconSprites.Icon.Ball), SceneLook.Primary,
            () => OpenSkins(menu, ui), "SKINS", Left);
        ui.Buttons.FreeStars = IconButton("Free Stars Button", gift.Transform, new Vector2(204f, -40f), 92f, Glass, IconSprites.Get(IconSprites.Icon.Video), OnColor,
            menu.WatchVideoPopUp, "FREE STARS", Right);
    }

    // The store hides its back button when it closes; opening it shows the button again.
    private static void OpenSkins(MainMenu menu, SceneUi ui)
    {
        menu.PlayerSelectionButton();
        if (ui.PlayerSelection?.BackButton is { IsAlive: true } back && PanelFlow.IsShown(ui.PlayerSelection.panel)) back.GameObject.SetActive(true);
    }
}
