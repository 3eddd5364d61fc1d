using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.prefabs;

namespace Tumbledown.Game.ui;

/// <summary>Names the skin shown in the gift box (the one won last), and says whether the ball wears it.</summary>
public sealed class GiftBoxCaption : Behaviour
{
    public Text? title;
    public Text? equipLabel;

    protected override void LateUpdate()
    {
        if (GameManager.instance?.playerSelection is not { IsAlive: true } store) return;
        int won = store.lastUnlockBallIndex;
        if (title is { IsAlive: true }) title.Value = BallSkins.Title(won).ToUpperInvariant();
        bool worn = store.ballData is { IsAlive: true } data && data.CurrentIndex == won;
        if (equipLabel is { IsAlive: true }) equipLabel.Value = worn ? "WEARING" : "WEAR IT";
    }
}
