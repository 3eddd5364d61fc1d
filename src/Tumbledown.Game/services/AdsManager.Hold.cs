using Tumbledown.Engine.Platform;
using Tumbledown.Game.core;

namespace Tumbledown.Game.services;

// A full-screen ad never opens under a held pointer: a player still dragging the ball when the level ends gets the
// ad when the button is released, and only if the game is still in the state that asked for it (the panel it
// belongs to); if play has moved on by then, the ad is dropped.
public sealed partial class AdsManager
{
    private Action? heldShow;
    private GameManager.GameState heldState;
    private string heldWhat = "";

    /// <summary>True while an ad waits for the pointer to be released.</summary>
    public bool IsHoldingAd => heldShow is not null;

    private void WhenPointerFree(Action show, string what)
    {
        if (!GameObject.Context.Input.PointerHeld)
        {
            show();
            return;
        }
        heldShow = show;
        heldState = GameManager.instance is { IsAlive: true } gm ? gm.gameState : default;
        heldWhat = what;
    }

    protected override void Update()
    {
        UpdateCap();
        if (heldShow is null || GameObject.Context.Input.PointerHeld) return;
        Action show = heldShow;
        heldShow = null;
        GameManager? gm = GameManager.instance;
        if (gm is { IsAlive: true } && gm.gameState != heldState)
        {
            Debug.Log($"AdsManager: the {heldWhat} asked for in {heldState} is dropped; play moved on to {gm.gameState}");
            return;
        }
        show();
    }
}
