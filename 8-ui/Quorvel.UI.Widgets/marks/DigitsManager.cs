using Client.UI.Utils;
using Quorvel.Engine;
using Shared.Battle.Hud;

namespace Client.UI.Marks;

/// <summary>
/// The pool of floating numbers. The first enable with a template fills it for a busy fight, so that a
/// match does not instantiate digits while it plays; every later enable adds 4 copies of the template.
/// </summary>
public sealed class DigitsManager : UIPoolManager<Digit>, IDigitsManager
{
    private const int PooledPerEnable = 4;

    /// <summary>Digits made at the first enable: hits, heals and pick-ups of a crowded fight live 1.2 s each.</summary>
    internal const int PooledAtFirstEnable = 32;

    public Digit Template = null!;

    private bool _filled;

    protected override void OnEnable()
    {
        // A manager set up in code gets its template after it is enabled.
        if (!IsAlive(Template))
            return;
        Init(Template, transform, _filled ? PooledPerEnable : PooledAtFirstEnable);
        _filled = true;
    }

    /// <summary>A digit at <paramref name="parent"/>'s position now; it does not follow it afterwards.</summary>
    public Digit Create(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var digit = Pop(Template, transform);
        digit.SetOwner(this);
        digit.transform.position = parent.position;
        return digit;
    }

    public void Destroy(Digit digit) => Push(digit);
}
