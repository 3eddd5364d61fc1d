namespace Tumbledown.Engine.Physics;

/// <summary>The two bodies of a contact pair, by link id, smaller first.</summary>
internal readonly record struct ContactPairKey(int A, int B);
