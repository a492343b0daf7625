using Quorvel.Engine;

namespace Quorvel.Phys;

/// <summary>A rigid body found by the arena walk, with the colliders it holds.</summary>
public sealed record BodyItem(Rigidbody Rigidbody, GameObject Obj, List<ColliderItem> ColliderItems);
