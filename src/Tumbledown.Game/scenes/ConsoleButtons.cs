using Tumbledown.Engine.UI;

namespace Tumbledown.Game.scenes;

/// <summary>The debug console's buttons.</summary>
public sealed class ConsoleButtons
{
    /// <summary>Clears the console's lines.</summary>
    public Button Clear { get; internal set; } = null!;

    /// <summary>Hides the console.</summary>
    public Button Hide { get; internal set; } = null!;

    /// <summary>Loads the scene again.</summary>
    public Button Reload { get; internal set; } = null!;
}
