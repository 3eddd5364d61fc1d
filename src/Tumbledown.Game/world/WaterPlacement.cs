using System.Numerics;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.world;

/// <summary>
/// One water patch of a ring that leap-frogs ahead of the ball: when the ball enters the patch holding the turn,
/// the next patch of the ring (its parent, the whole patch) is placed 1000 units further along z and takes the turn.
/// </summary>
public sealed class WaterPlacement : Behaviour
{
    /// <summary>Distance along z ahead of this patch at which the next patch is placed.</summary>
    public const float LeapDistance = 1000f;

    /// <summary>This patch moves the next one when the ball enters it.</summary>
    public bool canPlace;

    /// <summary>The patch placed ahead of this one (the ring closes on the first).</summary>
    public WaterPlacement? nextPatch;

    protected override void OnTriggerEnter(Collider other) => Entered(other.GameObject);

    /// <summary>The leap-frog rule for an object entering this patch.</summary>
    internal void Entered(GameObject entering)
    {
        if (!entering.CompareTag("Player") || !canPlace) return;
        if (nextPatch is not { IsAlive: true } || nextPatch.Transform.Parent is not { } nextRoot)
        {
            Debug.LogError($"WaterPlacement on '{Name}': the next patch is missing or has no parent; the water does not move");
            return;
        }
        nextRoot.Position = Transform.Position + new Vector3(0f, 0f, LeapDistance);
        canPlace = false;
        nextPatch.canPlace = true;
        nextPatch.GameObject.SetActive(true);
    }
}
