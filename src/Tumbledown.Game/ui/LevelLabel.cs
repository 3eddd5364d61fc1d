using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>Shows the current level, one-based with two digits ("LEVEL 05"), each time its object is shown.</summary>
public sealed class LevelLabel : Behaviour
{
    public Text? label;
    public string prefix = "LEVEL ";

    protected override void OnEnable() => Refresh();

    /// <summary>Writes the current level into the label.</summary>
    public void Refresh()
    {
        if (label is not { IsAlive: true }) return;
        int level = GameManager.instance?.currLevel ?? 0;
        label.Value = prefix + LevelNumber.Format(level + 1);
    }
}
