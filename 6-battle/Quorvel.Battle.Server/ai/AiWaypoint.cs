using Quorvel.Engine;

namespace Server.Utils;

/// <summary>A point of a patrol path; the bot waits <see cref="Delay"/> seconds there.</summary>
public sealed class AiWaypoint : Behaviour
{
    [SerializeField]
    private float _delay;

    public float Delay { get => _delay; set => _delay = value; }
}
