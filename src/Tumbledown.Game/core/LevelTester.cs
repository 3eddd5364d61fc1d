using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;

namespace Tumbledown.Game.core;

/// <summary>A small test panel with level buttons.</summary>
public sealed class LevelTester : Behaviour
{
    public Text? levelNumber;
    public LevelManager? levelManager;
    public int value;

    /// <summary>Kept for the test panel's binding; the panel has no level picker of its own.</summary>
    public void Change(int index)
    {
    }

    /// <summary>Kept for the test panel's binding; levels are loaded by the level manager.</summary>
    public void LoadLevel()
    {
    }

    /// <summary>Moves on to the next level.</summary>
    public void NextLevel()
    {
        if (levelManager is { IsAlive: true }) levelManager.NextLevel();
    }
}
