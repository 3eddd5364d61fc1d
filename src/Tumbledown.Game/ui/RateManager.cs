using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.ui;

/// <summary>Rating flow; its behaviour comes with the rating issue.</summary>
public sealed class RateManager : Behaviour
{

}
