/*
 * Gives tests one running text of the physics calls made on an object: the four handlers pass an
 * event word and the other side to Note, which appends one entry. Giving several objects the same
 * builder keeps their calls in one order.
 */
using System.Text;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Tests.Physics;

/// <summary>Writes the contact and trigger calls its object gets, with the other object and collider, into a shared text.</summary>
internal sealed class CallLog : Behaviour
{
    [NotSerialized] public StringBuilder? Into;

    protected internal override void OnCollisionEnter(Collision collision) => Note("enter", collision.GameObject.Name, collision.Collider);

    protected internal override void OnCollisionExit(Collision collision) => Note("exit", collision.GameObject.Name, collision.Collider);

    protected internal override void OnTriggerEnter(Collider other) => Note("trigger enter", other.Name, other);

    protected internal override void OnTriggerExit(Collider other) => Note("trigger exit", other.Name, other);

    /// <summary>
    /// An entry reads like "Ball enter Ground/BoxCollider;". A null Into drops it.
    /// </summary>
    private void Note(string what, string other, Collider? collider)
        => Into?.Append(Name).Append(' ').Append(what).Append(' ').Append(other).Append('/').Append(collider?.GetType().Name).Append(';');
}
