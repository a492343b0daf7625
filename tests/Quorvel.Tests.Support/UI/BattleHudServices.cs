using Client.Meta.Model;
using Client.SoftConfigs;
using Client.SoftConfigs.Utils;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic.Resources;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;
using Quorvel.Tests.Support.Config;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.Tests.Support.UI;

/// <summary>
/// What the battle HUD resolves through the locator, for a test to publish: design data with the
/// default aim joysticks (ids, sizes and stick keys as the content gives them), a mage with a primary,
/// an ability and a secondary weapon, quests, a profile and a resource manager whose update a test raises.
/// </summary>
public sealed class BattleHudServices : IDisposable
{
    private readonly ServiceProvider _provider;

    public BattleHudServices()
    {
        Config = ProfileDesign.Root(o => (o.MoveJoystickId, o.UseJoystickId) = ("move_stick", "use_stick"),
        [
            Joystick("move_stick", 220f, 90f, "MoveStick", j => (j.Dynamic, j.StickSpawnAreaSize, j.AutoShift, j.HideJoystickAreaOnRelease, j.DeadAreaSize) = (true, 330f, true, true, 0.1f)),
            Joystick("use_stick", 140f, 70f, "UseButton"),
            Joystick("attack_stick", 200f, 85f, "AttackStick", j => (j.DeadAreaSize, j.CancelAttackDeadArea) = (0.2f, true)),
            Joystick("ability_stick", 170f, 75f, "AbilityStick", j => (j.DeadAreaSize, j.CancelAttackDeadArea, j.LockOnWeaponNotAvailable) = (0.2f, true, true)),
            Joystick("secondary_stick", 170f, 75f, "SecondaryStick", j => (j.DeadAreaSize, j.CancelAttackDeadArea, j.LockOnWeaponNotAvailable) = (0.2f, true, true)),
            Weapon("fireball_staff", "attack_stick"), Weapon("arcane_nova", "ability_stick"), Weapon("frost_orb", "secondary_stick"),
            InMemoryDesign.Record<CharacterParams>(c => (c.Id, c.PrimaryWeaponId, c.AbilityWeaponId, c.SecondaryWeaponsId) =
                ("zarn_spell_lover", "fireball_staff", "arcane_nova", ["frost_orb"])),
        ]);
        Config.WeaponViewMap = InMemoryDesign.Record<WeaponViewMap>(m => m.Weapons = []);
        _provider = new ServiceCollection()
            .AddSingleton(Config)
            .AddSingleton<IResourceManager<Resource>>(Resources)
            .AddSingleton<IQuestsModel>(new NoQuestsModel())
            .AddSingleton<IProfileModel>(new FakeProfileModel([]))
            // The HUD's inventory screen presents owned grades and the road's item stages.
            .AddSingleton<IInventoryModel>(new FakeInventoryModel())
            .AddSingleton<IFuseRoadModel>(sp => new FuseRoadModel(sp.GetRequiredService<IProfileModel>(), Config))
            .BuildServiceProvider();
    }

    /// <summary>The services, for the test to publish through the locator.</summary>
    public IServiceProvider Provider => _provider;

    public ConfigRoot Config { get; }

    public UpdatableResources Resources { get; } = new();

    public GameModParams Mode { get; } = InMemoryDesign.Record<GameModParams>(g => g.Id = "mode");

    /// <summary>The mage's weapons in the battle model's order: primary, ability, secondary.</summary>
    public static Shared.Battle.Weapon[] MageWeapons() =>
    [
        new() { ParamsId = "fireball_staff", IsEnabled = true }, new() { ParamsId = "arcane_nova", IsEnabled = true },
        new() { ParamsId = "frost_orb", IsEnabled = true },
    ];

    public void Dispose() => _provider.Dispose();

    private static AimJoysticksParams Joystick(string id, float area, float stick, string prefab, Action<AimJoysticksParams>? more = null) =>
        InMemoryDesign.Record<AimJoysticksParams>(j =>
        {
            (j.Id, j.AreaSize, j.StickSize, j.StickPrefab) = (id, area, stick, prefab);
            more?.Invoke(j);
        });

    private static WeaponParams Weapon(string id, string joystick) =>
        InMemoryDesign.Record<WeaponParams>(w =>
        {
            (w.Id, w.ViewId, w.JoystickId, w.ChargePerUse, w.MaxChargesCount, w.Cooldown) = (id, id, joystick, 1f, 3f, 5f);
            (w.LongTapDelayFrom, w.LongTapDelayTo) = (0.3f, 1f);
        });
}
