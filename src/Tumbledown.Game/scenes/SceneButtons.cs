using Tumbledown.Engine.UI;

namespace Tumbledown.Game.scenes;

/// <summary>
/// Every button of the game scene's interface, by its part: the builders set them, the keyboard shortcuts, the bot and
/// the tests reach them here.
/// </summary>
public sealed class SceneButtons
{
    /// <summary>The menu's PLAY.</summary>
    public Button Play { get; internal set; } = null!;

    /// <summary>The menu's gear: opens the settings drop-down.</summary>
    public Button Settings { get; internal set; } = null!;

    /// <summary>Sound on or off (settings).</summary>
    public Button Sound { get; internal set; } = null!;

    /// <summary>Vibration on or off (settings).</summary>
    public Button Vibration { get; internal set; } = null!;

    /// <summary>Shows or hides the drag-sensitivity slider (settings).</summary>
    public Button SensitivityToggle { get; internal set; } = null!;

    /// <summary>The menu's SKINS: opens the skin store.</summary>
    public Button Skins { get; internal set; } = null!;

    /// <summary>The menu's FREE STARS: opens the free-stars offer.</summary>
    public Button FreeStars { get; internal set; } = null!;

    /// <summary>The menu's wheel button: opens the spin wheel.</summary>
    public Button Spin { get; internal set; } = null!;

    /// <summary>The menu's RATE US link.</summary>
    public Button RateUs { get; internal set; } = null!;

    /// <summary>The menu's MORE GAMES link.</summary>
    public Button MoreGames { get; internal set; } = null!;

    /// <summary>The menu's SOCIAL link.</summary>
    public Button Social { get; internal set; } = null!;

    /// <summary>The menu's PRIVACY link.</summary>
    public Button Privacy { get; internal set; } = null!;

    /// <summary>The menu's level list button.</summary>
    public Button Levels { get; internal set; } = null!;

    /// <summary>The heads-up display's pause button.</summary>
    public Button Pause { get; internal set; } = null!;

    /// <summary>The pause panel's RESUME.</summary>
    public Button Resume { get; internal set; } = null!;

    /// <summary>The pause panel's RESTART.</summary>
    public Button PauseRestart { get; internal set; } = null!;

    /// <summary>The pause panel's HOME.</summary>
    public Button PauseHome { get; internal set; } = null!;

    /// <summary>The completion panel's NEXT.</summary>
    public Button Next { get; internal set; } = null!;

    /// <summary>The completion panel's RESTART.</summary>
    public Button CompleteRestart { get; internal set; } = null!;

    /// <summary>The completion panel's HOME.</summary>
    public Button CompleteHome { get; internal set; } = null!;

    /// <summary>The completion panel's REPLAY.</summary>
    public Button CompleteReplay { get; internal set; } = null!;

    /// <summary>The failure panel's SHOW ME.</summary>
    public Button ShowMe { get; internal set; } = null!;

    /// <summary>The failure panel's RETRY.</summary>
    public Button Retry { get; internal set; } = null!;

    /// <summary>The failure panel's SKIP.</summary>
    public Button Skip { get; internal set; } = null!;

    /// <summary>The failure panel's HOME.</summary>
    public Button FailHome { get; internal set; } = null!;

    /// <summary>The revive offer's star button.</summary>
    public Button ReviveStar { get; internal set; } = null!;

    /// <summary>The revive offer's video button.</summary>
    public Button ReviveVideo { get; internal set; } = null!;

    /// <summary>The revive offer's NO THANKS.</summary>
    public Button ReviveClose { get; internal set; } = null!;

    /// <summary>The free-stars offer's WATCH VIDEO.</summary>
    public Button FreeStarsWatch { get; internal set; } = null!;

    /// <summary>The free-stars offer's CLOSE.</summary>
    public Button FreeStarsClose { get; internal set; } = null!;

    /// <summary>The spin wheel's SPIN.</summary>
    public Button WheelSpin { get; internal set; } = null!;

    /// <summary>The spin wheel's close button.</summary>
    public Button WheelClose { get; internal set; } = null!;

    /// <summary>The rate prompt's LATER.</summary>
    public Button RateLater { get; internal set; } = null!;

    /// <summary>The gift box's wear-it-now button.</summary>
    public Button GiftEquip { get; internal set; } = null!;

    /// <summary>The gift box's continue button.</summary>
    public Button GiftContinue { get; internal set; } = null!;

    /// <summary>The skin store's close button.</summary>
    public Button StoreBack { get; internal set; } = null!;

    /// <summary>The message box's OK.</summary>
    public Button MessageOk { get; internal set; } = null!;

    /// <summary>The level list's close button.</summary>
    public Button LevelsClose { get; internal set; } = null!;

    /// <summary>The level list's previous page.</summary>
    public Button LevelsPrevious { get; internal set; } = null!;

    /// <summary>The level list's next page.</summary>
    public Button LevelsNext { get; internal set; } = null!;

    /// <summary>The quit prompt's YES.</summary>
    public Button QuitYes { get; internal set; } = null!;

    /// <summary>The quit prompt's NO.</summary>
    public Button QuitNo { get; internal set; } = null!;

    /// <summary>The skin store's buy button.</summary>
    public Button SkinBuy { get; internal set; } = null!;

    /// <summary>The skin store's cancel of a purchase.</summary>
    public Button SkinBuyCancel { get; internal set; } = null!;

    /// <summary>The rate prompt's stars, one to five.</summary>
    public Button[] RateStars { get; } = new Button[5];

    /// <summary>The rate prompt's star 1.</summary>
    public Button RateStar1 => RateStars[0];

    /// <summary>The rate prompt's star 2.</summary>
    public Button RateStar2 => RateStars[1];

    /// <summary>The rate prompt's star 3.</summary>
    public Button RateStar3 => RateStars[2];

    /// <summary>The rate prompt's star 4.</summary>
    public Button RateStar4 => RateStars[3];

    /// <summary>The rate prompt's star 5.</summary>
    public Button RateStar5 => RateStars[4];

    /// <summary>The level list's PLAY buttons, one per row of a page.</summary>
    public List<Button> LevelsPlay { get; } = new();

    /// <summary>The level list's WATCH buttons, one per row of a page.</summary>
    public List<Button> LevelsWatch { get; } = new();

    /// <summary>Every button set so far, with the name of its member ("Resume", "RateStar3", "LevelsPlay[0]").</summary>
    public IEnumerable<(string Name, Button Button)> All()
    {
        foreach (System.Reflection.PropertyInfo p in typeof(SceneButtons).GetProperties())
            if (p.PropertyType == typeof(Button) && p.GetValue(this) is Button b) yield return (p.Name, b);
        for (int i = 0; i < LevelsPlay.Count; i++) yield return ($"{nameof(LevelsPlay)}[{i}]", LevelsPlay[i]);
        for (int i = 0; i < LevelsWatch.Count; i++) yield return ($"{nameof(LevelsWatch)}[{i}]", LevelsWatch[i]);
    }
}
