using System.Globalization;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.prefabs;

namespace Tumbledown.Game.ui;

/// <summary>The caption under a showcase slot: the title of the skin whose index the slot is named by.</summary>
public sealed class SlotCaption : Behaviour
{
    public Text? label;

    protected override void Start()
    {
        if (label is not { IsAlive: true } text || Transform.Parent is not { } slot) return;
        if (int.TryParse(slot.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)) text.Value = BallSkins.Title(index).ToUpperInvariant();
    }
}
