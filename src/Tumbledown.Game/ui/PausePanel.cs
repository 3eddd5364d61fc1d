using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.ui;

/// <summary>Pause panel; shown by the state machine on Pause. Its buttons come with the in-game panels.</summary>
public sealed class PausePanel : Behaviour
{

}
