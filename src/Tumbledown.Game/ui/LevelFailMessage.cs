using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>The failed panel's line, worded by how far the player got, set each time the panel shows.</summary>
public sealed class LevelFailMessage : Behaviour
{
    /// <summary>The panel's subtitle.</summary>
    public Text? text;

    protected override void OnEnable()
    {
        GameManager? gm = GameManager.instance;
        if (text is not { IsAlive: true } || gm is null) return;
        int knocked = gm.levelProgress is { IsAlive: true } progress ? progress.KnockedOff : 0;
        text.Value = For(knocked, gm.levelData.desObjs);
    }

    /// <summary>The line for a level failed with <paramref name="knocked"/> objects off and <paramref name="left"/> still standing.</summary>
    public static string For(int knocked, int left)
    {
        if (knocked <= 0) return "Nothing knocked off yet. Try again!";
        if (left == 1) return "So close! Only one left.";
        if (knocked == left) return "Halfway there. Try again!";
        if (knocked > left) return "Over halfway there. Try again!";
        return $"{knocked} down, {left} to go. Try again!";
    }
}
