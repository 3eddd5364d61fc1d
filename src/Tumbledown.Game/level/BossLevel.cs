using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.level;

/// <summary>Marks a boss level in the scene; nothing reads it.</summary>
public sealed class BossLevel : Behaviour
{
}
