/*
 * Plays one rotation punch at a time, with _shake both holding the tween and telling whether one
 * runs. Completion and disabling both clear it, so a later Shake can start again.
 */
using Quorvel.Engine;
using Quorvel.Engine.Tweening;

namespace Client.UI.Widgets;

/// <summary>Shakes an element by a rotation punch; a shake asked for while one runs is ignored.</summary>
public sealed class RotationPunchAnimationWidget : Behaviour
{
    public Transform ShakableTransform = null!;
    public Vector3 Punch = new(0f, 0f, 15f);
    public float Duration = 1f;
    public int Vibrato = 10;
    public float Elasticity = 1f;

    private Tween _shake;
    private Action? _forget;

    public bool IsShaking => _shake.IsActive();

    public void Shake()
    {
        // A second punch started mid-swing would begin from an already tilted rotation.
        if (_shake.IsActive())
            return;
        _shake = ShakableTransform.PunchRotation(Punch, Duration, Vibrato, Elasticity).OnComplete(_forget ??= Forget);
    }

    protected override void OnDisable()
    {
        _shake.Kill();
        _shake = default;
    }

    private void Forget() => _shake = default;
}
