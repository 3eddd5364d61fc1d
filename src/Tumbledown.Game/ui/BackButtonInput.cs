using Tumbledown.Engine.Input;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>
/// The back key (Escape): each press closes the topmost of the rating popup, the free-stars popup and the settings
/// drop-down, resumes play from the pause panel, or asks "Quit?" on the home screen (pressed again while asking, it
/// quits); elsewhere it does nothing. While a full-screen ad is open the key belongs to the ad.
/// </summary>
public sealed class BackButtonInput : Behaviour
{
    /// <summary>Further popups the back key closes (after the rating and free-stars popups, before the drop-down), first match first.</summary>
    public GameObject[] popups = Array.Empty<GameObject>();

    /// <summary>Asked on the home screen before quitting; without one the key quits at once.</summary>
    public QuitPrompt? quitPrompt;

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
        if (quitPrompt is { IsAlive: true, IsAsking: true }) quitPrompt.Yes();
        else if (PanelFlow.IsShown(gm.ratePopUp))
        {
            Debug.Log("KeyCode.Escape");
            PanelFlow.Show(gm.ratePopUp, false);
        }
        else if (PanelFlow.IsShown(gm.watchVideoPopUp)) PanelFlow.Show(gm.watchVideoPopUp, false);
        else if (Array.Find(popups, PanelFlow.IsShown) is { } popup) popup.SetActive(false);
        else if (gm.setting is { IsAlive: true } setting && PanelFlow.IsShown(setting.dropDown)) setting.dropDown!.SetActive(false);
        // The pause panel is left the way it was opened: play goes on (its Resume), rather than staying paused behind it.
        else if (PanelFlow.IsShown(gm.pausePanel)) gm.pausePanel!.ResumeButton();
        else if (PanelFlow.IsShown(gm.mainMenu))
        {
            if (quitPrompt is { IsAlive: true }) quitPrompt.Ask();
            else Application.Quit();
        }
    }
}
