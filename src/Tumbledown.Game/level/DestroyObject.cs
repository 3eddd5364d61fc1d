using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.level;

/// <summary>Removes its own object a fixed time after it starts (effects and copies end their own life).</summary>
public sealed class DestroyObject : Behaviour
{
    /// <summary>Seconds of game time before the object goes.</summary>
    public float destoryTime;

    protected override void Start() => Destroy(GameObject, destoryTime);
}
