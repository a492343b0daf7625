using Client.UI.Utils;
using Quorvel.Engine;
using Shared.Battle.Hud;

namespace Client.UI.Marks;

/// <summary>The pool of floating numbers; every enable adds 4 copies of the template.</summary>
public sealed class DigitsManager : UIPoolManager<Digit>, IDigitsManager
{
    private const int PooledPerEnable = 4;

    public Digit Template = null!;

    protected override void OnEnable()
    {
        // A manager set up in code gets its template after it is enabled.
        if (IsAlive(Template))
            Init(Template, transform, PooledPerEnable);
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
