using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;

namespace Tumbledown.Game.core;

/// <summary>The current and next level numbers and a bar that fills as destructible objects are lost.</summary>
public sealed class LevelProgress : Behaviour
{
    public Text? currLevel;
    public Text? nextLevel;
    public Image? transactionBar;
    [NotSerialized] public float totalBoxes;
    [NotSerialized] public bool isInitLevelplay;

    /// <summary>Level labels of the current level and an empty bar.</summary>
    public void InitLevelProgress()
    {
        int level = GameManager.instance?.currLevel ?? 0;
        if (currLevel is { IsAlive: true }) currLevel.Value = LevelNumber.Format(level + 1);
        if (nextLevel is { IsAlive: true }) nextLevel.Value = LevelNumber.Format(level + 2);
        if (transactionBar is { IsAlive: true }) transactionBar.FillAmount = 0f;
        isInitLevelplay = true;
    }

    /// <summary>Destructible objects knocked off so far in the level being played.</summary>
    public int KnockedOff => isInitLevelplay ? 0 : Math.Max(0, (int)totalBoxes + 1 - (GameManager.instance?.levelData.desObjs ?? 0));

    /// <summary>One destructible object was lost (already counted): the bar grows by 1/N of a level of N objects.</summary>
    public void LevelProgressBar()
    {
        if (isInitLevelplay)
        {
            isInitLevelplay = false;
            totalBoxes = GameManager.instance?.levelData.desObjs ?? 0;
        }
        if (transactionBar is { IsAlive: true }) transactionBar.FillAmount += 1f / (totalBoxes + 1f);
    }
}
