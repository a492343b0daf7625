/*
 * Turns noise and alarm events into walks that override the active behaviour, once IsHear accepts
 * them. Other events are ignored.
 */
using Quorvel.Engine;
using Zavik;

namespace Server.Systems.Game;

/// <summary>Sends the bot to noises and alarms it can hear: near enough and with no static geometry between.</summary>
public sealed class HearingInstinct : Instinct
{
    public const float HearRadius = 1f;

    private readonly Vector3 _vUp = new(0f, 0.5f, 0f);
    private BehaviorSpares<MoveTo> _moves;

    /// <summary>Its two spare walks.</summary>
    public override int MovesAhead => 2;

    public override void OnEvent(GameEvent ev)
    {
        switch (ev)
        {
            case NoiceEvent noise when IsHear(noise.Position, noise.Radius):
                Owner.SetActiveOverride(_moves.Walk(Owner, noise.Position));
                break;
            // Hearing is judged from where the alarm sounds, but the walk goes to the place it
            // points to.
            case AlarmEvent alarm when IsHear(alarm.Position, alarm.Radius):
                Owner.SetActiveOverride(_moves.Walk(Owner, alarm.AlarmPosition));
                break;
        }
    }

    public bool IsHear(Vector3 position, float radius)
    {
        var own = Owner.Position;
        float d = Vector3.Distance(own, position);
        // The radii add up: a noise of radius 5 is heard up to and including a distance of 6.
        if (d > radius + HearRadius)
            return false;
        // The direction is not lifted along with the start, so the ray runs 0.5 above the straight
        // line for its whole length.
        return !Owner.Setup.Physics.Raycast(own + _vUp, position - own, out _, d, LayerMasks.StaticMask);
    }

    public override void DrawDebug()
    {
    }

    public override string ToString() => "HearingInstinct";
}
