using System.Globalization;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.ui;

/// <summary>
/// The home screen: counts its own openings, owns the star count (stored "TotalStar" is the source of truth),
/// makes the game's first state call at launch, starts play, and opens the store, the popups and the maker's links.
/// </summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>Stars owned, as last read or written.</summary>
    public int totalStars;

    /// <summary>Shows <see cref="totalStars"/> ("00" format).</summary>
    public Text? totalStar;

    /// <summary>The star icon; no operation reads it.</summary>
    public Transform? starImage;

    /// <summary>A panel shown together with the menu.</summary>
    public Transform? giftPanel;

    /// <summary>The menu canvas's pointer-hit switch; off while the skins store is open.</summary>
    public CanvasPointerHit? graphicRaycaster;

    [NotSerialized] private bool inStore;

    /// <summary>True when this showing of the menu is the way back from the skins store, not a new visit of the home screen.</summary>
    public bool BackFromStore { get; private set; }

    protected override void OnEnable()
    {
        BackFromStore = inStore;
        inStore = false;
        Prefs.SetInt(Constant.GameStartCount, Prefs.GetInt(Constant.GameStartCount, StoredKeys.GameStartCountDefault) + 1);
        PanelFlow.Show(giftPanel, true);
    }

    protected override void Start() => InitMainMenu();

    /// <summary>Shows the stored stars, then runs the state machine (InitValue at launch: the level loads behind the menu).</summary>
    public void InitMainMenu()
    {
        UpdateStars();
        GameManager? gm = GameManager.instance;
        if (gm is { IsAlive: true }) gm.GameStateManager();
    }

    /// <summary>Reads the stored stars and shows them.</summary>
    public void UpdateStars()
    {
        totalStars = StoredStars();
        ShowStars();
    }

    /// <summary>Adds <paramref name="value"/> to the stored stars (re-read first), stores and shows the sum.</summary>
    public void UpdateStars(int value)
    {
        totalStars = StoredStars() + value;
        Prefs.SetInt(Constant.TotalStar, totalStars);
        ShowStars();
    }

    /// <summary>Sets the stars to <paramref name="value"/>, stores and shows them.</summary>
    public void SetStars(int value)
    {
        totalStars = value;
        Prefs.SetInt(Constant.TotalStar, totalStars);
        ShowStars();
    }

    /// <summary>Play button: the ball and camera travel to play; the menu and its gift panel hide.</summary>
    public void Play()
    {
        PanelFlow.GoTo(State.MoveToGameplay);
        GameObject.SetActive(false);
        PanelFlow.Show(giftPanel, false);
    }

    /// <summary>Skins button: hands the screen to the store panel. Without a store panel in the scene it does nothing, so the player is never left on an empty screen.</summary>
    public void PlayerSelectionButton()
    {
        GameObject? storePanel = GameManager.instance?.playerSelection is { IsAlive: true } store ? store.panel : null;
        if (storePanel is not { IsAlive: true }) return;
        if (graphicRaycaster is { IsAlive: true }) graphicRaycaster.Enabled = false;
        PanelFlow.Show(giftPanel, false);
        inStore = true;
        GameObject.SetActive(false);
        if (totalStar is { IsAlive: true } && totalStar.Transform.Parent is { } counter) counter.GameObject.SetActive(false);
        storePanel.SetActive(true);
    }

    /// <summary>Opens the maker's social page.</summary>
    public void SocialPage() => LinkOpening.Open(Constant.SocialPage);

    /// <summary>Opens the rating prompt when a rate link is stored; otherwise nothing.</summary>
    public void RateUsButton()
    {
        GameManager? gm = GameManager.instance;
        if (gm?.rateManager is { IsAlive: true } rate && rate.IsRateLinkAvailable()) PanelFlow.Show(gm.ratePopUp, true);
    }

    /// <summary>Opens the maker's privacy policy.</summary>
    public void PP() => LinkOpening.Open(Constant.PP);

    /// <summary>Opens the free-stars popup.</summary>
    public void WatchVideoPopUp() => PanelFlow.Show(GameManager.instance?.watchVideoPopUp, true);

    /// <summary>Opens the maker's developer page in the store (one link for every platform).</summary>
    public void MoreGames() => LinkOpening.Open(Constant.AndroidMoreGame);

    // A negative stored count (a damaged or edited store) counts as none.
    private static int StoredStars()
    {
        int stored = Prefs.GetInt(Constant.TotalStar, StoredKeys.TotalStarDefault);
        if (stored >= 0) return stored;
        Debug.LogWarning($"MainMenu: stored star count {stored} is negative; counting 0");
        return 0;
    }

    private void ShowStars()
    {
        if (totalStar is { IsAlive: true }) totalStar.Value = totalStars.ToString("00", CultureInfo.InvariantCulture);
    }
}
