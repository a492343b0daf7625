/*
 * Turns a bot towards a target point through its input sticks. The first Tick after activation
 * just enters Rotate; later ones let OnRotate turn the character and then copy its aim and move
 * directions back to the input. Tick returns true, meaning finished, once the turn is within
 * tolerance or when the owner cannot act.
 */
using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>Turns the bot on the spot until it faces a point within 5 degrees.</summary>
public sealed class LookAtBehavior : AiBehavior
{
    public const float Tolerance = 5f;

    private State _state;
    private float _roamingAngle;
    private Vector3 _target;

    public LookAtBehavior(Vector3 target)
    {
        _target = target;
    }

    public enum State
    {
        Nothing = 0,
        Rotate = 1,
    }

    public Vector3 Target => _target;

    public void UpdateTarget(Vector3 target) => _target = target;

    public override void OnActivate() => _state = State.Nothing;

    public override bool Tick()
    {
        var owner = Owner;
        if (!owner.CanAct)
            return true;
        ref var character = ref owner.Character;
        ref var input = ref owner.Input;
        // The turn continues from the aim now in the input; the stick has two axes, so z is 0.
        character.Bot.AimDirection = new Vector3(input.AimVector.x, input.AimVector.y, 0f);
        if (_state == State.Rotate)
        {
            // On the finishing tick the stick writes below are skipped.
            if (OnRotate(ref character, ref input))
                return true;
        }
        else
        {
            _state = State.Rotate;
        }
        input.AimVector = BotMath.StickVector(character.Bot.AimDirection);
        input.MoveVector = BotMath.StickVector(character.Bot.MoveDirection);
        return false;
    }

    public override bool UpdateWith(AiBehavior next)
    {
        if (next is not LookAtBehavior look)
            return false;
        // The state is kept, so a turn under way goes on towards the new point without a restart.
        _target = look._target;
        return true;
    }

    public override string ToString() => "LookAt";

    public override void DrawDebug()
    {
        var batch = DebugRender.Instance.CreateBatch(Uniq + "_t");
        var lift = Vector3.up * 0.5f;
        batch.Line(Owner.Position + lift, _target + lift, DebugDrawExtensions.Yellow, 0.05f);
        batch.LineDir(Owner.Position + lift, BotMath.YawDirection(_roamingAngle) * 5f, DebugDrawExtensions.Red, 0.05f);
    }

    private bool OnRotate(ref Shared.Battle.CharacterComponent character, ref Shared.Battle.CharacterInputMessage input)
    {
        var dir = BotMath.Normalize(_target - Owner.Position);
        // Going through the yaw reduces the target to a heading; the field also keeps it for
        // DrawDebug.
        _roamingAngle = BotMath.Yaw(dir);
        var want = BotMath.YawDirection(_roamingAngle);
        return BotMath.TurnTowards(ref character, ref input, want, Tolerance);
    }
}
