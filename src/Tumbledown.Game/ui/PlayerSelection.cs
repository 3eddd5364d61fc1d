using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.ui;

/// <summary>Ball skin store; its behaviour comes with the skins issue.</summary>
public sealed class PlayerSelection : Behaviour
{
    /// <summary>The store panel the main menu's skins button shows (empty until the store exists).</summary>
    public GameObject? panel;
}
