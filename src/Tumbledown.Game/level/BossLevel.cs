using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.level;

/// <summary>Marks a boss level; carries nothing and does nothing.</summary>
public sealed class BossLevel : Behaviour
{
}
