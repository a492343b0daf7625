/*
 * Sizes the aim, attack and ability sprites through Place, which scales the length by a progress
 * value.
 */
using Quorvel.Engine;

namespace Client.Views;

/// <summary>A rectangle starting at the character, as wide and long as the weapon hits.</summary>
public sealed class RectangleAimViewController : BaseAimViewController
{
    public RectangleAimViewController(SpriteRenderer aim)
        : base(aim)
    {
    }

    protected override void OnInit() => Place(Aim, 1f);

    protected override void OnUpdatePrepareAttack(float value) => Place(PrepareAim, value);

    protected override void OnUpdateAbility(float value) => Place(AbilityAim, value);

    private void Place(SpriteRenderer? sprite, float value)
    {
        if (!EngineObject.IsAlive(sprite))
            return;
        var p = WeaponParams!;
        // Shifting by half the length keeps the near edge at the character: RectangleLength 6 at
        // value 0.5 gives length 3 and centre 1.5.
        var length = p.RectangleLength * value;
        sprite.transform.localScale = new Vector3(p.RectangleWidth, length, 1f);
        sprite.transform.localPosition = new Vector3(0f, 0f, length / 2f);
    }
}
