/*
 * Shapes a cone sprite from the weapon's angle and range and moves it along local z with the aim
 * deflection. OnInit sets the shader arcs and the scale once; SetAimDeflection then moves the
 * shape and its prepare copy together. The prepare and ability hooks size their copies as a
 * fraction of the main shape.
 */
using Quorvel.Engine;

namespace Client.Views;

/// <summary>A cone of the weapon's angle and range, pushed forward by the aim deflection.</summary>
public class ConeAimViewController : BaseAimViewController
{
    /// <summary>The cone sprite spans 2 × this per unit of scale.</summary>
    internal const float SpriteScale = 0.390625f;

    internal static readonly int s_arc1 = Shader.PropertyToId("_Arc1");
    internal static readonly int s_arc2 = Shader.PropertyToId("_Arc2");

    private Material? _coneAimMaterial;

    public ConeAimViewController(SpriteRenderer aim)
        : base(aim)
    {
    }

    protected override void OnInit()
    {
        var p = WeaponParams!;
        // ConeAngle 90 gives 180 - 45 = 135 for both arcs.
        var arc = 180f - p.ConeAngle / 2f;
        if (EngineObject.IsAlive(Aim.sharedMaterial))
        {
            _coneAimMaterial = Aim.material;
            _coneAimMaterial.SetFloat(s_arc1, arc);
            _coneAimMaterial.SetFloat(s_arc2, arc);
        }
        // ConeRange 4 gives a scale of 1.5625.
        var s = SpriteScale * p.ConeRange;
        Aim.transform.localScale = new Vector3(s, s, s);
    }

    public override void SetAimDeflection(float value)
    {
        if (!float.IsFinite(value))
            return;
        var p = WeaponParams!;
        // A fixed-range weapon ignores the deflection and sits at the full AttackRange.
        var d = Mathf.Clamp01(p.FixedRange ? 1f : value);
        var position = new Vector3(0f, 0f, d * p.AttackRange);
        Aim.transform.localPosition = position;
        if (EngineObject.IsAlive(PrepareAim))
            PrepareAim.transform.localPosition = position;
    }

    protected override void OnUpdatePrepareAttack(float value) => ScaleCopy(PrepareAim, value);

    protected override void OnUpdateAbility(float value) => ScaleCopy(AbilityAim, value);

    /// <summary>
    /// Scales from the main shape, not from the copy's last scale, so repeated calls do not add up.
    /// </summary>
    private void ScaleCopy(SpriteRenderer? copy, float value)
    {
        if (EngineObject.IsAlive(copy))
            copy.transform.localScale = Aim.transform.localScale * value;
    }
}
