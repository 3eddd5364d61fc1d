using Tumbledown.Engine.Input;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.editor;

/// <summary>In a level play from the editor or MY LEVELS: F5 (or the button) goes back.</summary>
public sealed class LevelPlayReturn : Behaviour
{
    private bool leaving;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F5)) Back();
    }

    /// <summary>Ends the play.</summary>
    public void Back()
    {
        if (leaving) return;
        leaving = true;
        EditorFlow.EndPlay(GameObject.Context);
    }
}
