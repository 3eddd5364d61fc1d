using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.ui;

/// <summary>Level completion panel; shown by the state machine when a level is won. Its buttons come with the in-game panels.</summary>
public sealed class LevelCompleted : Behaviour
{

}
