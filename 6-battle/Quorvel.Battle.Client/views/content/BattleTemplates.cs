using Platform.Logic.Resources;

namespace Client.Views;

/// <summary>
/// The battle's view templates by resource path, and the guids the design data's view records
/// name them by: <see cref="RegisterAssets"/> adds those guids to the built-in asset registry.
/// </summary>
public static class BattleTemplates
{
    public const string CharacterView = BattleContent.TemplatesFolder + "/CharacterView";
    public const string SimpleProjectile = BattleContent.TemplatesFolder + "/projectiles/SimpleProjectile";
    public const string EffectProjectile = BattleContent.TemplatesFolder + "/projectiles/EffectProjectile";
    public const string HitFlash = BattleContent.TemplatesFolder + "/HitFlash";

    /// <summary>The battle scene's look: camera with fog and vignette, pools, zone overlay, messages and the controller.</summary>
    public const string BattleLook = BattleContent.TemplatesFolder + "/BattleLook";

    private static readonly (string Guid, string Path)[] s_assets =
    [
        ("482949a40992bb1c3f4bd31e4a4aaf95", Body("zarn_spell_lover")),
        ("50727affb98464bdd5a18f9adf5d8250", Body("zarn_diablo_fan")),
        ("1df963ba6b377d8ec6b8ddec23179384", Body("zarn_ranger")),
        ("044e5e738b01254b164d871a595d3f7d", Body("goblin_brute")),
        ("85e3078701af6f29506c65b5cf29f556", Body("fire_imp")),
        ("26c7f7671f5b3082a95ac90671f7c39d", EffectProjectile),
        ("8a9bc231e4ebe145acb4b062805b2d80", SimpleProjectile),
        ("cb38b8285f375a9d77872baa24a45f9f", HitFlash),
        ("ea3953f5457ac3f3663f1f4ff5ea45ba", CharacterView),
    ];

    /// <summary>The guid and template path of every template the design data may name.</summary>
    public static IReadOnlyList<(string Guid, string Path)> Assets => s_assets;

    public static string Body(string model) => BattleContent.TemplatesFolder + "/bodies/" + model;

    public static string Pickable(string viewId) => BattleContent.TemplatesFolder + "/pickables/" + viewId;

    /// <summary>
    /// Adds <see cref="Assets"/> to the built-in asset registry, for config loads that start
    /// afterwards; a second call changes nothing.
    /// </summary>
    public static void RegisterAssets() => BuiltinAssets.AddSources(s_assets);

    /// <summary>
    /// A registry of the battle's templates alone. A template that does not load (no running host,
    /// no template loader) reads as an empty reference, never as an asset of the wrong kind.
    /// </summary>
    public static BuiltinAssets BuildRegistry() => BuiltinAssets.FromSources(s_assets);
}
