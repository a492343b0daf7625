using Quorvel.Engine;

namespace Client.Views;

/// <summary>A narrow line of the weapon's range toward the single target.</summary>
public sealed class SingleTargetAimViewController : BaseAimViewController
{
    internal const float Width = 0.75f;

    public SingleTargetAimViewController(SpriteRenderer aim)
        : base(aim)
    {
    }

    protected override void OnInit()
    {
        var range = WeaponParams!.AttackRange;
        Aim.transform.localScale = new Vector3(Width, range, 1f);
        Aim.transform.localPosition = new Vector3(0f, 0f, range / 2f);
    }
}
