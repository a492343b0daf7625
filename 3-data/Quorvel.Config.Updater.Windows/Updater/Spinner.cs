using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Config.Updater.Windows;

/// <summary>Turns its object round while it is shown: the busy sign of the debug windows.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Value in Hz (revolutions per second), meant to stay within -10..10.</summary>
    public float RotationSpeed = 1f;

    public AnimationCurve RotationAnimationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public Image? SpinnerImage;

    public bool RandomPhase = true;

    private float _phase;
    private Transform? _transform;

    protected override void Start()
    {
        _transform = transform;
        _phase = RandomPhase ? EngineRandom.value : 0f;
    }

    protected override void Update()
    {
        if (_transform == null || Mathf.Approximately(0f, RotationSpeed))
            return;
        // The remainder keeps the dividend's sign, so a negative speed turns the other way.
        var t = (RotationSpeed * Time.time + _phase) % 1f;
        _transform.localRotation = Quaternion.Euler(0f, 0f, -360f * RotationAnimationCurve.Evaluate(t));
    }
}
