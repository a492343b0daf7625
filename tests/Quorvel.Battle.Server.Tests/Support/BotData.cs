using Client.SoftConfigs;
using Game.SoftConfigs;
using Platform.Logic.Resources;
using static Quorvel.Battle.Server.Tests.DesignData;

namespace Quorvel.Battle.Server.Tests;

/// <summary>The test matches' design data with a bot that turns and fits the small navigation mesh.</summary>
internal static class BotData
{
    public const string Walker = "walker";

    /// <summary>The walker's weapon: a cone 40 degrees wide that reaches 5, with a long cooldown once used.</summary>
    public const string Jab = "jab";

    public static CharacterParams WalkerRecord(Action<CharacterParams>? fill = null) => MatchData.Bot(Walker, c =>
    {
        c.Radius = 0.5f;
        c.RotateSpeed = 3600f;
        c.MoveBackRadius = 2f;
        c.PrimaryWeaponId = Jab;
        fill?.Invoke(c);
    });

    public static ConfigRoot Root(params Resource[] extra)
    {
        var records = MatchData.Records();
        if (!extra.OfType<CharacterParams>().Any(c => c.Id == Walker))
            records.Add(WalkerRecord());
        records.Add(MatchData.Weapon(Jab, w =>
        {
            w.AttackType = WeaponParams.AttackTypeEnum.Cone;
            w.AttackRange = 5f;
            w.ConeRange = 5f;
            w.ConeAngle = 40f;
            w.Cooldown = 100f;
        }));
        records.AddRange(extra);
        var root = DesignData.Root([.. records]);
        root.OtherSheet = Record<OtherSheet>(o =>
        {
            o.GemGeneratorDelay = 2f;
            o.SpawnDelay = 1.5f;
        });
        return root;
    }
}
