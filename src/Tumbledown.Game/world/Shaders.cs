using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.world;

/// <summary>Random-material component of a level object: enabled when a level asset item carries no material of its own (colour themes issue fills it in).</summary>
public sealed class Shaders : Behaviour
{

}
