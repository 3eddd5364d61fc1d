using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.ui;

/// <summary>
/// "Quit?" with Yes and No, asked when the back key is pressed on the home screen: the game ends only on Yes (or the
/// back key pressed again, or Enter), so one stray press of Escape does not close it.
/// </summary>
public sealed class QuitPrompt : Behaviour
{
    /// <summary>The prompt's card over a dimmed screen.</summary>
    public GameObject? holder;

    /// <summary>True while the prompt is shown.</summary>
    public bool IsAsking => PanelFlow.IsShown(holder);

    /// <summary>Shows the prompt.</summary>
    public void Ask() => PanelFlow.Show(holder, true);

    /// <summary>Yes button: quits.</summary>
    public void Yes()
    {
        PanelFlow.Show(holder, false);
        Application.Quit();
    }

    /// <summary>No button: back to the home screen.</summary>
    public void No() => PanelFlow.Show(holder, false);
}
