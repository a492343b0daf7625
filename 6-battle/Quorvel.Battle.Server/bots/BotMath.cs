using Quorvel.Engine;
using Shared.Battle;

namespace Server.Systems.Game;

/// <summary>The small vector rules the behaviours share.</summary>
internal static class BotMath
{
    public const float Epsilon = 0.00001f;

    /// <summary>The stick length that turns a character on the spot without walking.</summary>
    public const float TurnInPlaceScale = 0.001f;

    /// <summary>Normalized; the zero vector when shorter than <see cref="Epsilon"/>.</summary>
    public static Vector3 Normalize(Vector3 value)
    {
        float length = value.magnitude;
        return length < Epsilon ? Vector3.zero : value / length;
    }

    /// <summary>The horizontal unit direction between two points, zero when they stand on one spot.</summary>
    public static Vector3 FlatDirection(Vector3 from, Vector3 to) => Normalize(new Vector3(to.x - from.x, 0f, to.z - from.z));

    /// <summary>A world direction as a stick: (x, z, 0).</summary>
    public static Vector3 Stick(Vector3 direction) => new(direction.x, direction.z, 0f);

    public static Vector2 StickVector(Vector3 stick) => new(stick.x, stick.y);

    public static Vector3 Facing(Quaternion rotation) => rotation * Vector3.forward;

    /// <summary>The signed yaw in degrees from world forward to <paramref name="direction"/>.</summary>
    public static float Yaw(Vector3 direction) => Vector3.SignedAngle(Vector3.forward, direction, Vector3.up);

    /// <summary>World forward turned by <paramref name="yaw"/> degrees, flattened and normalized.</summary>
    public static Vector3 YawDirection(float yaw)
    {
        var turned = Quaternion.AngleAxis(yaw, Vector3.up) * Vector3.forward;
        return Normalize(new Vector3(turned.x, 0f, turned.z));
    }

    /// <summary>
    /// Turns the character towards <paramref name="want"/> on the spot when its facing is more than
    /// <paramref name="tolerance"/> degrees off; true when it already faces that way.
    /// </summary>
    public static bool TurnTowards(ref CharacterComponent character, ref CharacterInputMessage input, Vector3 want, float tolerance)
    {
        float angle = Vector3.Angle(want, Facing(character.Rotation));
        if (angle <= tolerance)
            return true;
        var stick = Stick(want);
        input.AimVector = StickVector(stick);
        input.MoveVector = input.AimVector;
        character.Bot.AimDirection = stick;
        character.Bot.MoveDirection = stick * TurnInPlaceScale;
        return false;
    }

    /// <summary>The point of the infinite line through two points nearest to <paramref name="point"/>; zero when the points coincide.</summary>
    public static Vector3 ProjectPointOnLine(Vector3 from, Vector3 to, Vector3 point)
    {
        var delta = to - from;
        float length = delta.magnitude;
        if (length < Epsilon)
            return Vector3.zero;
        var u = delta / length;
        return from + u * Vector3.Dot(point - from, u);
    }
}
