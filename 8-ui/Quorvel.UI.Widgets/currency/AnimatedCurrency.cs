using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>One coin of a burst: it starts scattered around the source and jumps to the wallet.</summary>
public sealed class AnimatedCurrency : Behaviour, IDisposable
{
    /// <summary>World units per second of the jump.</summary>
    public const float Speed = 1500f;

    public Image Icon = null!;
    public float JumpPower = 2f;
    public float InitialDelay = 0.3f;
    public float SpawnRadius = 100f;

    private Sequence _sequence;
    private Action? _dispose;

    /// <summary>Whether a flight runs.</summary>
    public bool IsPlaying => _sequence.IsActive();

    /// <summary>Plays one flight; ignored while the previous one runs.</summary>
    public void Play(Vector3 startPoint, Vector3 endPoint, float delay, Action? onComplete)
    {
        if (_sequence.IsActive())
            return;
        var icon = Icon.transform;
        icon.position = startPoint;
        var scatter = EngineRandom.insideUnitCircle * SpawnRadius;
        icon.localPosition += new Vector3(scatter.x, scatter.y, 0f);
        var duration = Vector3.Distance(startPoint, endPoint) / Speed;
        // The jump moves the local position: aim at the end point's place in the icon's parent.
        var end = icon.parent is { } parent ? parent.InverseTransformPoint(endPoint) : endPoint;
        var sequence = Sequence.Create()
            .AppendInterval(InitialDelay + delay)
            .Append(icon.TweenLocalJump(end, JumpPower, 1, duration).SetEase(Ease.OutQuad));
        if (onComplete is not null)
            sequence.AppendCallback(onComplete);
        _sequence = sequence.OnComplete(_dispose ??= Dispose).SetTarget(this);
    }

    /// <summary>Stops the flight where it is and forgets it.</summary>
    public void Dispose()
    {
        _sequence.Kill();
        _sequence = default;
    }

    protected override void OnDestroy() => Dispose();
}
