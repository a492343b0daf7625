using Game.SoftConfigs;

namespace Quorvel.Config.Tests.Design;

/// <summary>The battle looks records and modifiers up while it runs frames: after warm-up those reads allocate nothing.</summary>
public class LookupAllocationTests : ConfigTest
{
    private const int Calls = 1000;

    [Fact]
    public void StrictAndSilentLookupsAndStatReadsAllocateNothing()
    {
        var fixture = new DesignFixture();
        var records = fixture.Set("a");
        var weapon = fixture.Record<WeaponParams>("weapon_of_twenty_chars");
        var mode = fixture.Record<GameModParams>("mode");
        mode.Modificators = new GameModificators();
        mode.Modificators.StringStats.Add(new(GameModificator.AbilityCooldownMult, "0.5"));
        records.AddRange([weapon, mode]);
        using var manager = fixture.Load(records);
        var root = fixture.Root;
        var modificators = root.GetGameModParams("mode")!.Modificators!;

        Measure(() => root.GetWeaponById("weapon_of_twenty_chars"));
        Measure(() => root.GetCharacterById("no_such_character_id"));
        Measure(() => root.GetMapParams("a"));
        Measure(() => root.GetMatchParams(1));
        Measure(() => root.GetLeaderboardReward(1));
        // A place the table lacks falls back to the greatest, as the chest price does for each item count past the table.
        Measure(() => root.GetLeaderboardReward(1000));
        Measure(() => modificators.GetFloat(GameModificator.AbilityCooldownMult));
        Measure(() => modificators.GetFloat(GameModificator.MobMovementSpeedMult));
        Measure(() => modificators.GetBoolean(GameModificator.GemGuardians));
    }

    private static void Measure<T>(Func<T> call)
    {
        for (var i = 0; i < 100; i++)
            call();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Calls; i++)
            call();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
