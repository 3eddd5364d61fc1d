namespace Tumbledown.Engine.Physics;

/// <summary>A trigger call to make after a step, for both sides.</summary>
internal readonly record struct TriggerEvent(Collider Trigger, Collider Visitor, bool Enter);
