using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.ui;

/// <summary>Level failure panel; shown 0.5 s after a level fails. Its buttons come with the in-game panels.</summary>
public sealed class LevelFailed : Behaviour
{

}
