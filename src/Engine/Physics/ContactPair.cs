namespace Skarvel.Engine.Physics;

/// <summary>Two colliders touching after a step; A is the one created first.</summary>
internal readonly record struct ContactPair(ColliderEntry A, ColliderEntry B, bool Trigger, bool Entered);
