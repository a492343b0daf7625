using Quorvel.Engine;

namespace Quorvel.Wardfolk.Rendering;

/// <summary>Passes the smoothed velocity of its object to a decorator's material as "_velocityDirection".</summary>
public sealed class EffectAcceleration : Behaviour
{
    private static readonly int s_velocityDirection = Shader.PropertyToId("_velocityDirection");

    public ExtraMaterialDecorator? exMatDecorator;
    public float smoothSpeed = 1f;
    public bool useStartVelocity;
    public Vector3 startVelocity;

    private Vector3 _previousPosition;
    private Vector3 _previousVelocity;

    internal Vector3 Velocity => _previousVelocity;

    protected override void OnEnable()
    {
        _previousVelocity = useStartVelocity ? startVelocity : Vector3.zero;
        _previousPosition = transform.position;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        var position = transform.position;
        // A frame without time tells nothing of speed: the last velocity stands.
        if (dt > 0f)
        {
            var k = Math.Clamp(Math.Clamp(dt * smoothSpeed, 0f, 1f) - 0.001f, 0f, 1f);
            _previousVelocity += ((position - _previousPosition) / dt - _previousVelocity) * k;
        }
        if (IsAlive(exMatDecorator))
            exMatDecorator.SetVelocity(s_velocityDirection, _previousVelocity);
        _previousPosition = position;
    }
}
