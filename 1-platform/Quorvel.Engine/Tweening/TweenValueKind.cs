namespace Quorvel.Engine.Tweening;

/// <summary>The value type a tween moves through getter and setter delegates.</summary>
internal enum TweenValueKind
{
    Float,
    Int,
    Vector2,
    Vector3,
    Vector4,
    Color,
    Quaternion,
}
