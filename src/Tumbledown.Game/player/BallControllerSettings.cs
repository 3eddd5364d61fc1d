using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.player;

/// <summary>Marker component of the ball's settings object; it has no fields and no operations.</summary>
public sealed class BallControllerSettings : Behaviour
{
}
