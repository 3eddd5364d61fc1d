using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.feedback;

/// <summary>Star released by a collectable; it animates itself when its copy is enabled (comes with the completion effects).</summary>
public sealed class StarAnimation : Behaviour
{

}
