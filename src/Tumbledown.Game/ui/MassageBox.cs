using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;

namespace Tumbledown.Game.ui;

/// <summary>A one-line message box.</summary>
public sealed class MassageBox : Behaviour
{
    public Text? massageText;

    /// <summary>The box.</summary>
    public GameObject? holder;

    /// <summary>Shows the box with <paramref name="massage"/>.</summary>
    public void ShowMassage(string massage)
    {
        PanelFlow.Show(holder, true);
        if (massageText is { IsAlive: true }) massageText.Value = massage;
    }

    /// <summary>Button handler: hides the box.</summary>
    public void DisableMassage() => PanelFlow.Show(holder, false);
}
