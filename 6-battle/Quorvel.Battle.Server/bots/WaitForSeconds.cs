namespace Server.Systems.Game;

/// <summary>Does nothing for a while of brain time.</summary>
public sealed class WaitForSeconds : AiBehavior
{
    private float _duration;
    private float _endTimeStamp;

    public WaitForSeconds(float duration)
    {
        _duration = duration;
    }

    public float Duration => _duration;

    /// <summary>Gives a reused wait a new length; it counts from its next activation.</summary>
    public void Reset(float duration) => _duration = duration;

    public override void OnActivate() => _endTimeStamp = Owner.Time + _duration;

    public override bool Tick() => Owner.Time > _endTimeStamp;

    public override string ToString() => "Wait";
}
