using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.ui;

/// <summary>On the menu: counts the medals for the LEVELS button each time the menu shows.</summary>
public sealed class LevelListCount : Behaviour
{
    /// <summary>The list that counts them.</summary>
    public LevelList? list;

    protected override void OnEnable()
    {
        if (list is { IsAlive: true }) list.CountMedals();
    }
}
