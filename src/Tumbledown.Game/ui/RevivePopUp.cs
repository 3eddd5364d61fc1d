using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>Revive offer after a strike. This holds the decision the state machine asks for; the offer screen comes with the revive issue.</summary>
public sealed class RevivePopUp : Behaviour
{
    /// <summary>Stars a revive costs.</summary>
    public int starReviveCost;

    /// <summary>Countdown length of each offer, seconds.</summary>
    public float activeTime;

    /// <summary>True when the player owns enough stars, otherwise when a rewarded video is ready.</summary>
    public bool CanRevive()
    {
        GameManager? gm = GameManager.instance;
        if (gm is null) return false;
        int stars = gm.mainMenu is { IsAlive: true } menu ? menu.totalStars : 0;
        return stars >= starReviveCost || gm.HasVideoAd();
    }
}
