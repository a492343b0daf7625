/*
 * Exercises the aim view that draws a weapon's attack area in front of a character. A test builds
 * a weapon record in memory and a character with an aim root, then calls UpdateWeapon to choose
 * the shape and SetAim to show it. After that, SetAimDeflection moves the shape or redraws the
 * arc, and the prepare and ability calls stretch copies of the rectangle. Expected numbers come
 * from the measurements in the shared weapon helper, so changing one there shifts results in
 * several tests.
 */
using Client.Views;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Tests.Support.Config;
using static Game.SoftConfigs.WeaponParams;

namespace Quorvel.Battle.Client.Tests;

public class AimViewTests : ViewTest
{
    private const int FloorLayer = 9;
    private const int StaticLayer = 8;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Gives weapons of all types the same measurements, so a test can show which field a shape
    /// reads. The fill callback runs last and therefore overrides the defaults. The Id is the
    /// type's name, so two weapons of one type share an Id and differ only as records.
    /// </summary>
    private static WeaponParams Weapon(AttackTypeEnum type, Action<WeaponParams>? fill = null) => InMemoryDesign.Record<WeaponParams>(w =>
    {
        w.Id = type.ToString();
        w.AttackType = type;
        w.AttackRange = 6f;
        w.ConeRange = 4f;
        w.ConeAngle = 90f;
        w.RectangleLength = 5f;
        w.RectangleWidth = 2f;
        w.ProjectileDistance = 8f;
        w.ProjectileViewWidth = 0.5f;
        w.ProjectileSpeed = 10f;
        w.ProjectileGravity = 9.8f;
        fill?.Invoke(w);
    });

    /// <summary>A character at <paramref name="at"/> carrying an aim root, as the character view template does.</summary>
    private static AimViewController Aim(Vector3 at = default)
    {
        var character = new GameObject("character");
        character.transform.position = at;
        return CharacterRig.Aim(character.transform);
    }

    private static void Box(Vector3 center, Vector3 size, int layer)
    {
        var go = new GameObject("wall") { layer = layer };
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
    }

    [Fact]
    public void TheConeIsScaledToItsRangeWithArcsOfItsAngle()
    {
        var aim = Aim();
        aim.UpdateWeapon(Weapon(AttackTypeEnum.Cone));
        aim.SetAim(true);

        var cone = aim.ConeAim!;
        Assert.True(cone.gameObject.activeSelf);
        Assert.Equal(new Vector3(1.5625f, 1.5625f, 1.5625f), cone.transform.localScale);
        // For a cone of 90 degrees both arcs are 135, which is half of the 270 degrees outside the
        // cone: (360 - 90) / 2.
        Assert.Equal(135f, cone.sharedMaterial!.GetFloat("_Arc1"));
        Assert.Equal(135f, cone.sharedMaterial.GetFloat("_Arc2"));
        // The offset is the deflection times AttackRange, 0.5 × 6 = 3 along z. The NaN that
        // follows must be ignored and leave the cone where it was.
        aim.SetAimDeflection(0.5f);
        Assert.Equal(new Vector3(0f, 0f, 3f), cone.transform.localPosition);
        aim.SetAimDeflection(float.NaN);
        Assert.Equal(new Vector3(0f, 0f, 3f), cone.transform.localPosition);
    }

    /// <summary>
    /// The length comes from a different field for each type: RectangleLength 5, AttackRange 6 and
    /// ProjectileDistance 8. The shape is centred on its own position, so it has to sit at half its
    /// length for its near end to touch the character.
    /// </summary>
    [Theory]
    [InlineData(AttackTypeEnum.Rectangle, 2f, 5f, 2.5f)]
    [InlineData(AttackTypeEnum.SingleTarget, 0.75f, 6f, 3f)]
    [InlineData(AttackTypeEnum.Projectile, 0.5f, 8f, 4f)]
    public void LineKindsStartAtTheCharacter(AttackTypeEnum type, float width, float length, float centre)
    {
        var aim = Aim();
        aim.UpdateWeapon(Weapon(type));
        aim.SetAim(true);
        Step();

        var shape = aim.RectangleAim!.transform;
        Assert.Equal(new Vector3(width, length, 1f), shape.localScale);
        Assert.Equal(new Vector3(0f, 0f, centre), shape.localPosition);
    }

    [Fact]
    public void TheProjectileLineStopsAtTheFirstHitOfItsMask()
    {
        // The wall is centred at z = 4 and is 1 deep, so its near face is at 3.5. The projectile
        // line, 8 long when unobstructed, must be cut to that.
        Box(new Vector3(0f, 1f, 4f), new Vector3(4f, 4f, 1f), StaticLayer);
        var aim = Aim();
        aim.WeaponRayMask = 1 << StaticLayer;
        aim.UpdateWeapon(Weapon(AttackTypeEnum.Projectile));
        aim.SetAim(true);
        Step();

        Assert.Equal(3.5f, aim.RectangleAim!.transform.localScale.y, 3);
        // The prepare copy follows the shortened line and not the weapon's full distance: 0.5 ×
        // 3.5 = 1.75 long, centred at 0.875.
        aim.UpdatePrepareAttack(0.5f);
        var prepare = aim.RectangleAim.transform.parent!.Find("Rectangle prepare")!;
        Assert.Equal(1.75f, prepare.localScale.y, 3);
        Assert.Equal(0.875f, prepare.localPosition.z, 3);
    }

    [Fact]
    public void CopiesAreHiddenAtZeroAndWhileTheAimIsInactive()
    {
        var aim = Aim();
        aim.UpdateWeapon(Weapon(AttackTypeEnum.Rectangle));
        var root = aim.transform;
        // The copies are looked up before the aim is shown, so UpdateWeapon itself has to create
        // them as children of the aim root.
        Transform prepare = root.Find("Rectangle prepare")!, ability = root.Find("Rectangle ability")!;

        // Progress reported while the aim is off must not reveal the copies.
        aim.UpdatePrepareAttack(0.5f);
        aim.UpdateAbilityProgress(true, 0.5f);
        Assert.False(prepare.gameObject.activeSelf);
        Assert.False(ability.gameObject.activeSelf);

        aim.SetAim(true);
        // Progress scales the length and leaves the width at 2: 0.4 × 5 = 2 for the prepare copy
        // and 0.6 × 5 = 3 for the ability copy.
        aim.UpdatePrepareAttack(0.4f);
        aim.UpdateAbilityProgress(true, 0.6f);
        Assert.True(prepare.gameObject.activeSelf);
        Assert.Equal(new Vector3(2f, 2f, 1f), prepare.localScale);
        Assert.Equal(new Vector3(2f, 3f, 1f), ability.localScale);
        Assert.Equal(aim.PrepareAttackColor, prepare.GetComponent<SpriteRenderer>()!.color);

        // Two separate ways to hide a copy: the prepare copy goes at zero progress, the ability
        // copy when its flag is false even though its progress is still 0.6.
        aim.UpdatePrepareAttack(0f);
        aim.UpdateAbilityProgress(false, 0.6f);
        Assert.False(prepare.gameObject.activeSelf);
        Assert.False(ability.gameObject.activeSelf);

        aim.SetAim(true);
        aim.UpdatePrepareAttack(0.4f);
        aim.PrepareDeactivate();
        Step();
        Assert.False(prepare.gameObject.activeSelf);
        Assert.False(aim.RectangleAim!.gameObject.activeSelf);
    }

    [Fact]
    public void TheSameWeaponAfterADeactivationKeepsItsCopiesAndAnotherWeaponReplacesThem()
    {
        var aim = Aim();
        var weapon = Weapon(AttackTypeEnum.Rectangle);
        aim.UpdateWeapon(weapon);
        var root = aim.transform;
        var prepare = root.Find("Rectangle prepare")!;

        aim.PrepareDeactivate();
        // Passing the same record again must reuse the copy. A second one would leave two children
        // of the same name under the root.
        aim.UpdateWeapon(weapon);
        Step();
        Assert.Same(prepare, root.Find("Rectangle prepare"));
        Assert.Single(Copies(root, "Rectangle prepare"));
        aim.SetAim(true);
        aim.UpdatePrepareAttack(0.5f);
        Assert.True(prepare.gameObject.activeSelf);
        Assert.Equal(new Vector3(2f, 2.5f, 1f), prepare.localScale);

        aim.PrepareDeactivate();
        // This weapon has the same Id and type as the first, so the replacement cannot hinge on
        // those. The new copy must use the new length: 0.5 × 8 = 4.
        aim.UpdateWeapon(Weapon(AttackTypeEnum.Rectangle, w => w.RectangleLength = 8f));
        Step();
        var replaced = Assert.Single(Copies(root, "Rectangle prepare"));
        Assert.NotSame(prepare, replaced);
        aim.SetAim(true);
        aim.UpdatePrepareAttack(0.5f);
        Assert.Equal(new Vector3(2f, 4f, 1f), replaced.localScale);

        EngineObject.Destroy(aim.gameObject);
        Step();
        Assert.False(EngineObject.IsAlive(replaced));
    }

    /// <summary>
    /// Find yields a single match and would hide a duplicate, so this walks the direct children and
    /// collects every one with the name.
    /// </summary>
    private static List<Transform> Copies(Transform root, string name)
    {
        var found = new List<Transform>();
        for (var i = 0; i < root.childCount; i++)
        {
            if (root.GetChild(i).name == name)
                found.Add(root.GetChild(i));
        }
        return found;
    }

    [Fact]
    public void AFixedRangeWeaponAlwaysDrawsAtFullRange()
    {
        var aim = Aim();
        aim.UpdateWeapon(Weapon(AttackTypeEnum.Cone, w => w.FixedRange = true));
        aim.SetAim(true);

        // Without FixedRange a deflection of 0.1 would put the cone at 0.6; with it the cone stays
        // at the full AttackRange of 6.
        aim.SetAimDeflection(0.1f);

        Assert.Equal(new Vector3(0f, 0f, 6f), aim.ConeAim!.transform.localPosition);
    }

    [Fact]
    public void TheAttackFlashFadesAfterATenthAndAnUnchangedSetAimKeepsIt()
    {
        var aim = Aim();
        aim.UpdateWeapon(Weapon(AttackTypeEnum.Cone));
        aim.SetAim(true);
        var cone = aim.ConeAim!;
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), cone.color);

        aim.ShowAttack();
        // Repeating SetAim(true) while the aim is already on must not reset the colour, or the
        // flash would vanish at once.
        aim.SetAim(true);
        Run(0.1f);
        Assert.Equal(aim.PrepareAttackColor, cone.color);
        // The flash holds its colour for 0.1 s, is partly faded at 0.15 s and has reached zero
        // alpha by 0.25 s.
        Run(0.05f);
        Assert.InRange(cone.color.a, 0.05f, 0.95f);
        Run(0.1f);
        Assert.Equal(0f, cone.color.a);
        Assert.Equal(0f, aim.LineRenderer!.startColor.a);

        // Only a real change of state restores the idle colour, so the aim is switched off first.
        aim.SetAim(false);
        aim.SetAim(true);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), cone.color);
    }

    [Theory]
    [InlineData(AttackTypeEnum.None)]
    [InlineData(AttackTypeEnum.Self)]
    public void WeaponsWithoutAnAreaHaveNoAim(AttackTypeEnum type)
    {
        var aim = Aim();
        aim.UpdateWeapon(Weapon(type));
        aim.SetAim(true);
        // With no current aim, each of these calls has to pass without an exception and without
        // showing a shape.
        aim.UpdatePrepareAttack(1f);
        aim.SetAimDeflection(1f);
        aim.ShowAttack();

        Assert.Null(aim.CurrentAim);
        Assert.False(aim.ConeAim!.gameObject.activeSelf);
        Assert.False(aim.RectangleAim!.gameObject.activeSelf);
    }

    private static Vector3[] Points(LineRenderer line)
    {
        var points = new Vector3[line.positionCount];
        line.GetPositions(points);
        return points;
    }

    [Fact]
    public void TheArcFollowsItsParabolaAndLandsOnTheFloorUnderTheAimedPoint()
    {
        // The character stands away from the origin on a floor 1 unit below its aim root.
        var at = new Vector3(20f, 1f, -7f);
        // The box's top face is at y = 0 and the character is at y = 1, so in the aim's local
        // space the floor is at -1.
        Box(new Vector3(20f, -0.5f, 0f), new Vector3(40f, 1f, 40f), FloorLayer);
        var aim = Aim(at);
        var weapon = Weapon(AttackTypeEnum.Ballistic);
        aim.UpdateWeapon(weapon);
        aim.SetAim(true);
        Step();

        aim.SetAimDeflection(0.5f);

        var points = Points(aim.LineRenderer!);
        Assert.Equal(16, points.Length);
        Assert.Equal(Vector3.zero, points[0]);
        Assert.Equal(-1f, points[^1].y, 3);
        Assert.True(points[^1].z > 3f);   // the floor below the launch lets the arc run on past the aimed point
        Near(new Vector3(0f, -1f, 3f), aim.ConeAim!.transform.localPosition, 0.01f);
        // Every point lies on the launch parabola y = z·tan(a) − g·z² / (2·hv²).
        var angle = (MathF.PI - MathF.Asin(3f * 9.8f / 100f)) / 2f;
        var hv = 10f * MathF.Cos(angle);
        // The end points are left out because they are checked above, the last one against the
        // floor height.
        foreach (var p in points[1..^1])
            Assert.Equal(p.z * MathF.Tan(angle) - 9.8f * p.z * p.z / (2f * hv * hv), p.y, 2);
    }

    /// <summary>
    /// Each row breaks the launch formula. A range of 20 needs a sine of 20 × 9.8 / 100 = 1.96,
    /// which no angle has; zero gravity makes the launch vertical, with no horizontal speed; zero
    /// speed divides by zero.
    /// </summary>
    [Theory]
    [InlineData(10f, 9.8f, 20f)]   // out of reach
    [InlineData(10f, 0f, 6f)]
    [InlineData(0f, 9.8f, 6f)]
    public void AnArcThatCannotBeDrawnLeavesThePreviousOne(float speed, float gravity, float range)
    {
        var aim = Aim();
        var drawn = Weapon(AttackTypeEnum.Ballistic);
        aim.UpdateWeapon(drawn);
        aim.SetAim(true);
        aim.SetAimDeflection(0.5f);
        var before = Points(aim.LineRenderer!);

        aim.UpdateWeapon(Weapon(AttackTypeEnum.Ballistic, w => (w.ProjectileSpeed, w.ProjectileGravity, w.AttackRange) = (speed, gravity, range)));
        aim.SetAim(true);
        aim.SetAimDeflection(1f);

        // The earlier arc must survive both the weapon change and the failed redraw, with no NaN
        // or infinity among its points.
        Assert.Equal(before, Points(aim.LineRenderer!));
        Assert.All(before, p => Assert.True(float.IsFinite(p.y)));
    }
}
