using Tumbledown.Engine.Input;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>
/// The back key (Escape): each press closes the topmost of the rating popup, the free-stars popup, the settings
/// drop-down and the pause panel (play stays paused), or quits from the home screen; elsewhere it does nothing. While a
/// full-screen ad is open the key belongs to the ad.
/// </summary>
public sealed class BackButtonInput : Behaviour
{
    /// <summary>Further popups the back key closes (after the rating and free-stars popups, before the drop-down), first match first.</summary>
    public GameObject[] popups = Array.Empty<GameObject>();

    protected override void Update()
    {
        if (Input.BackPressed) Back();
    }

    /// <summary>Applies the first matching rule of the back key.</summary>
    public void Back()
    {
        GameManager? gm = GameManager.instance;
        if (gm is not { IsAlive: true }) return;
        // A full-screen ad on screen takes the back key itself (it closes).
        if (GameObject.Context.GetService<Sdk.Ads.AdMediationSdk>()?.Card is not null) return;
        if (PanelFlow.IsShown(gm.ratePopUp))
        {
            Debug.Log("KeyCode.Escape");
            PanelFlow.Show(gm.ratePopUp, false);
        }
        else if (PanelFlow.IsShown(gm.watchVideoPopUp)) PanelFlow.Show(gm.watchVideoPopUp, false);
        else if (Array.Find(popups, PanelFlow.IsShown) is { } popup) popup.SetActive(false);
        else if (gm.setting is { IsAlive: true } setting && PanelFlow.IsShown(setting.dropDown)) setting.dropDown!.SetActive(false);
        else if (PanelFlow.IsShown(gm.pausePanel)) PanelFlow.Show(gm.pausePanel, false);
        else if (PanelFlow.IsShown(gm.mainMenu)) Application.Quit();
    }
}
