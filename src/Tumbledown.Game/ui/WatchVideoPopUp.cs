using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.ui;

/// <summary>Free-stars popup of the main menu; its behaviour comes with the revive offer issue.</summary>
public sealed class WatchVideoPopUp : Behaviour
{

}
