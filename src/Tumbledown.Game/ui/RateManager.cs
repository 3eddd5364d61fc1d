using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>
/// Decides when the rating prompt opens by itself: when this component is enabled (it sits under the main menu),
/// once the main menu has been shown at least twice, as long as the player has never rated and there is a rate link;
/// at most once per launch, and never when the menu shows again on the way back from the skins store. The link is the
/// one stored under "RateURL" (from the remote settings), else <see cref="defaultRateLink"/>.
/// </summary>
public sealed class RateManager : Behaviour
{
    /// <summary>The prompt's object.</summary>
    public GameObject? ratePopUp;

    /// <summary>The game's own page, used while no rate link is stored (or the stored one may not be opened); empty for none.</summary>
    public string defaultRateLink = "";

    private static readonly PerEngine<bool> openedSlot = new();

    /// <summary>True once the prompt has opened by itself in this launch.</summary>
    public static bool OpenedThisLaunch { get => openedSlot.Value; set => openedSlot.Value = value; }

    protected override void OnEnable() => ShowRatePopUp();

    /// <summary>Opens the prompt when it may open by itself and there is a link (once per launch, not on a return from the store).</summary>
    public void ShowRatePopUp()
    {
        if (OpenedThisLaunch || GameManager.instance?.mainMenu is { IsAlive: true, BackFromStore: true }) return;
        if (!CanEnable() || !IsRateLinkAvailable() || ratePopUp is not { IsAlive: true }) return;
        ratePopUp.SetActive(true);
        OpenedThisLaunch = true;
    }

    /// <summary>True once the menu has been shown twice and the player has not rated.</summary>
    public bool CanEnable()
        => Prefs.GetInt(Constant.GameStartCount, StoredKeys.GameStartCountDefault) >= 2 && Prefs.GetInt(Constant.IsRated, StoredKeys.IsRatedDefault) == 0;

    /// <summary>True when there is a rate link to open.</summary>
    public bool IsRateLinkAvailable() => RateLink().Length != 0;

    /// <summary>The link the prompt opens: the stored one when it may be opened, else the default (empty when there is neither).</summary>
    public string RateLink()
    {
        string stored = Prefs.GetString(Constant.RateURL, StoredKeys.RateURLDefault);
        if (stored.Length == 0) return defaultRateLink;
        if (LinkPolicy.TryAccept(stored, out _, out string reason)) return stored;
        if (defaultRateLink.Length == 0) return stored;
        Debug.LogWarning($"RateManager: the stored rate link can't be opened ({reason}); using the game's page");
        return defaultRateLink;
    }
}
