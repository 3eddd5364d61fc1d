using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.ui;

/// <summary>On the menu: counts the medals for the LEVELS button each time the menu shows (at its first frame, once
/// the scene it counts from is whole).</summary>
public sealed class LevelListCount : Behaviour
{
    /// <summary>The list that counts them.</summary>
    public LevelList? list;

    private bool pending;

    protected override void OnEnable() => pending = true;

    protected override void Update()
    {
        if (!pending) return;
        pending = false;
        if (list is { IsAlive: true }) list.CountMedals();
    }
}
