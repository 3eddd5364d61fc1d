using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.world;

/// <summary>Colour themes of the world; fades come with the colour themes issue.</summary>
public sealed class EnvironmentColorManager : Behaviour
{

}
