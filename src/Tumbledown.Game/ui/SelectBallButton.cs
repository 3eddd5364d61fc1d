using System.Globalization;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.feedback;

namespace Tumbledown.Game.ui;

/// <summary>One showcase slot: tapping it puts its skin on the ball when the skin is owned, or offers to buy it. The slot's name is its skin index.</summary>
public sealed class SelectBallButton : Behaviour
{
    public PlayerSelection? playerSelection;

    // Click listeners are runtime wiring, so every copy of the slot hooks itself up.
    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button) button.AddListener(SelectBall);
    }

    /// <summary>Wears the slot's skin if it is owned; a locked slot asks whether to buy it.</summary>
    public void SelectBall()
    {
        if (playerSelection is not { IsAlive: true } store) return;
        if (!int.TryParse(GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)) return;
        SoundManager.SM?.CliptPoint(SoundManager.SoundState.buttonClick);
        if (store.CanBallSelect(index)) store.CreateBallSkin(index);
        else store.OfferSkin(index);
    }
}
