using Game.SoftConfigs;
using Quorvel.Engine;
using Server.Combat;
using Shared.Battle;
using static Quorvel.Battle.Server.Tests.DesignData;

namespace Quorvel.Battle.Server.Tests;

/// <summary>Weapons built in code and handed to the characters of a <see cref="CombatHost"/>.</summary>
internal static class WeaponKit
{
    public static WeaponParams Weapon(Action<WeaponParams>? fill = null) => Record<WeaponParams>(w =>
    {
        w.Id = "test_weapon";
        w.DamageMult = 1f;
        w.ChargePerUse = 1f;
        w.StreakAttackPause = 0f;
        fill?.Invoke(w);
    });

    /// <summary>Gives the character exactly these weapon slots, each with a full charge.</summary>
    public static void Arm(this CombatHost host, int entity, params WeaponParams[] weapons)
    {
        host.Character(entity).Weapons = [.. weapons.Select(w => new Weapon
        {
            ParamsId = w.Id,
            WeaponParams = w,
            Charges = MathF.Max(w.MaxChargesCount, 1f),
            IsEnabled = true,
        })];
        host.Character(entity).CurrentWeaponIndex = -1;
        host.Input(entity).CurrentWeaponIndex = -1;
    }

    public static ref Weapon Slot(this CombatHost host, int entity, int slot = 0) => ref host.Character(entity).Weapons![slot];

    /// <summary>Holds the stick of <paramref name="slot"/> and asks for an attack along +z, the way a character spawned faces.</summary>
    public static void Attack(this CombatHost host, int entity, int slot = 0, bool fast = false)
    {
        ref var input = ref host.Input(entity);
        input.CurrentWeaponIndex = slot;
        input.ButtonDown = true;
        input.Aim = !fast;
        input.AimVector = fast ? Vector2.zero : new Vector2(0f, 1f);
        input.Attack = !fast;
        input.FastAttack = fast;
    }

    public static void Release(this CombatHost host, int entity)
    {
        ref var input = ref host.Input(entity);
        input.CurrentWeaponIndex = -1;
        input.ButtonDown = false;
        input.Aim = false;
        input.AimVector = Vector2.zero;
    }

    public static T System<T>(this CombatHost host)
        where T : class => host.Match.Server.ServerSystems.GetAllSystems().OfType<T>().Single();

    /// <summary>Runs frames until the character's step is <paramref name="step"/>; fails after two simulated seconds.</summary>
    public static int FramesUntil(this CombatHost host, int entity, AttackStepEnum step)
    {
        for (int i = 1; i <= 60; i++)
        {
            host.Frame();
            if (host.Character(entity).AttackStep == step)
                return i;
        }
        Assert.Fail("The attack never reached " + step);
        return -1;
    }

    public static float Hp(this CombatHost host, int entity) => host.Character(entity).Hp;

    public static ServerWeaponSystem Weapons(this CombatHost host) => host.System<ServerWeaponSystem>();
}
