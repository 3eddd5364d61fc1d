using System.Globalization;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.prefabs;

namespace Tumbledown.Game.ui;

/// <summary>A caption of a showcase slot: the title, or the price in stars, of the skin whose index the slot is named by.</summary>
public sealed class SlotCaption : Behaviour
{
    public Text? label;

    /// <summary>Show the skin's price ("★ 150") instead of its title.</summary>
    public bool price;

    protected override void Start()
    {
        if (label is not { IsAlive: true } text || GetComponentInParent<SelectBallButton>() is not { } slot) return;
        if (!int.TryParse(slot.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)) return;
        text.Value = price ? "★ " + SkinPrices.Price(index).ToString(CultureInfo.InvariantCulture) : BallSkins.Title(index).ToUpperInvariant();
    }
}
