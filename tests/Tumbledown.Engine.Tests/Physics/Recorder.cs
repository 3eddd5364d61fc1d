/*
 * Logs collision and trigger callbacks as text in the order they arrive, so a test can compare the
 * whole sequence or count one call. Enter callbacks also keep their details in Contacts or
 * TriggerOthers and then run OnEnter; exits add text only.
 */
using System.Numerics;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Tests.Physics;

/// <summary>Records the contact and trigger calls its object receives.</summary>
internal sealed class Recorder : Behaviour
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Values are read out during the callback, so the list does not hold on to the Collision
    /// object.
    /// </summary>
    public readonly List<(GameObject Other, Collider Collider, RigidBody? Body, Vector3 RelativeVelocity, int Points)> Contacts = new();
    public readonly List<Collider> TriggerOthers = new();
    /// <summary>
    /// Runs after the call has been recorded, for collision and trigger enters alike; null means
    /// nothing more happens.
    /// </summary>
    public Action? OnEnter;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Calls.Add("enter " + collision.GameObject.Name);
        Contacts.Add((collision.GameObject, collision.Collider, collision.RigidBody, collision.RelativeVelocity, collision.ContactPoints.Count));
        OnEnter?.Invoke();
    }

    protected internal override void OnCollisionExit(Collision collision) => Calls.Add("exit " + collision.GameObject.Name);

    protected internal override void OnTriggerEnter(Collider other)
    {
        Calls.Add("trigger enter " + other.Name);
        TriggerOthers.Add(other);
        OnEnter?.Invoke();
    }

    protected internal override void OnTriggerExit(Collider other) => Calls.Add("trigger exit " + other.Name);

    public int Count(string call) => Calls.Count(c => c == call);
}
