using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.ui;

/// <summary>Ball skin store; its behaviour comes with the skins issue.</summary>
public sealed class PlayerSelection : Behaviour
{

}
