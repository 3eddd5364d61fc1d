using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.services;
using Tumbledown.Game.ui;
using Tumbledown.Sdk.Attribution;

namespace Tumbledown.Game.remote;

/// <summary>The new-game button: opens the VEL service's first target app through the attribution SDK, tagged as from the main menu.</summary>
public sealed class NewGame : Behaviour, IAttributionLinkListener
{
    /// <summary>Campaign of the new-game button.</summary>
    public const string Campaign = "NewGame";

    /// <summary>The button's handler; does nothing before the service has a new game in this run.</summary>
    public void NewGameButton()
    {
        if (AdsManager.AdsM is not { IsAlive: true } ads) return;
        if (ads.vEL_Ads is not { IsAlive: true, VEL_Settings_instance: { IsAlive: true } vel }) return;
        string link = vel.GetNewGameAdLink();
        if (link.Length == 0) return;
        var parameters = new Dictionary<string, string>
        {
            ["af_sub1"] = "MainMenu",
            ["custom_para"] = "NewGame_Custom",
        };
        AttributionSdk.For(GameObject.Context).attributeAndOpenStore(GameId.ID(link), Campaign, parameters, this);
    }

    /// <summary>Opens the link the attribution SDK made; when nothing can open it the message box shows it.</summary>
    public void onOpenStoreLinkGenerated(string link) => LinkOpening.Open(link);
}
