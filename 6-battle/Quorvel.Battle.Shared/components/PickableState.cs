namespace Shared.Battle;

/// <summary>The life of a pickable, from its drop to its removal.</summary>
public enum PickableState
{
    Created = 0,
    Dropping = 1,
    Collectable = 2,
    Collecting = 3,
    Destroyed = 4,
}
