using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.ui;

/// <summary>The gift box panel that shows a skin won from a full energy jar; its continue button completes the level.</summary>
public sealed class GiftBox : Behaviour
{
    /// <summary>Hides the gift box, removes the won skin's model, shows the main menu's screens again and completes the level.</summary>
    public void Continue()
    {
        GameObject.SetActive(false);
        GameManager? gm = GameManager.instance;
        if (gm is not { IsAlive: true }) return;
        if (gm.playerSelection is { IsAlive: true } store) store.DestoryGiftBall();
        if (gm.mainMenu is { IsAlive: true } menu) menu.Transform.Root.GameObject.SetActive(true);
        PanelFlow.GoTo(State.LevelComplete);
    }
}
