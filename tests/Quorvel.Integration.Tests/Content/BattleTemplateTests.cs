/*
 * Loads the battle's view templates through an engine host and checks that the components and
 * references their views rely on are filled in, then follows the guids and ids in the design
 * data's asset files to those same templates. xUnit builds the class anew for each test, so every
 * test gets its own temporary folder and host, started in the constructor and released in Dispose.
 * The test bodies go through statics such as Resources, Physics and BattleTemplates and do not
 * touch the host field. References are pulled out of the asset text by the regular expressions,
 * mostly on text that Config has read.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Client.Audio;
using Client.Views;
using Quorvel.Engine;

namespace Quorvel.Integration.Tests.Content;

/// <summary>The battle's view templates as the build copies them, and the design data's references to them.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed partial class BattleTemplateTests : IDisposable
{
    /// <summary>
    /// Serves as the host's persistent folder and, as no streaming path is passed, as its
    /// packed-assets folder too. The field initialiser runs before the constructor body, so the
    /// path is there when the host starts.
    /// </summary>
    private readonly TempDir _dir = new();
    private readonly EngineHost _host;

    public BattleTemplateTests() => _host = BattleContentHost.Start(_dir.Path);

    public void Dispose()
    {
        // The host goes first, because the folder it was started on should outlive it.
        _host.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Group 1 is the record's name and group 2 the guid of its model. The Model line must follow
    /// the Name line directly, with four spaces of indent; a record laid out otherwise is skipped
    /// without an error, which the exact count in the test would show.
    /// </summary>
    [GeneratedRegex(@"Name: (\w+)\n    Model: \{fileID: \d+, guid: (\w+), type: 3\}")]
    private static partial Regex ModelReference();

    /// <summary>
    /// Group 1 is the guid. An entry without a guid does not match, so weapons with no projectile
    /// prefab drop out here.
    /// </summary>
    [GeneratedRegex(@"ProjectilePrefab: \{fileID: \d+, guid: (\w+), type: 3\}")]
    private static partial Regex ProjectileReference();

    [GeneratedRegex(@"ViewId: (\w+)")]
    private static partial Regex PickableViewId();

    /// <summary>
    /// Groups 1 to 3 are red, green and blue. Alpha has to be present for a match but is not
    /// compared.
    /// </summary>
    [GeneratedRegex(@"Color: \{r: ([\d.]+), g: ([\d.]+), b: ([\d.]+), a: ([\d.]+)\}")]
    private static partial Regex CharacterColor();

    /// <summary>
    /// Line endings become "\n" because ModelReference matches across a line break; with "\r\n" in
    /// the file it would find no record.
    /// </summary>
    private static string Config(string file) => File.ReadAllText(Path.Combine(DefaultConfigSet.SourceFolder, file)).ReplaceLineEndings("\n");

    [Fact]
    public void EveryTemplateLoadsAndHoldsWhatItsViewNeeds()
    {
        var paths = BattleContentHost.TemplatePaths().ToList();
        // The lower bound keeps a missing or half-copied folder from passing the loop below with
        // little or nothing to load.
        Assert.True(paths.Count >= 20, string.Join(", ", paths));
        foreach (var path in paths)
            Assert.True(Resources.Load<GameObject>(path) is not null, path);

        var view = Resources.Load<GameObject>(BattleTemplates.CharacterView)!.GetComponent<CharacterViewController>()!;
        Assert.NotNull(view.BodyMesh);
        Assert.NotNull(view.BlobShadow);
        Assert.NotNull(view.OnScreenMarkPosition);
        Assert.NotNull(view.AimViewController!.ConeAim!.sprite);
        Assert.NotNull(view.AimViewController.RectangleAim!.sprite);
        Assert.Equal(16, view.AimViewController.LineRenderer!.positionCount);
        Assert.All([view.IndicatorRenderer, view.TargetIndicatorRenderer, view.AbilityIndicatorRenderer], r => Assert.NotNull(r!.sprite));

        var projectile = Resources.Load<GameObject>(BattleTemplates.EffectProjectile)!.GetComponent<EffectManager>()!;
        // Compares the sequences, so the order of the two events counts and a third event would
        // fail.
        Assert.Equal(["projectile_0", "hit_0"], projectile.events.Select(e => e.Key));
        Assert.All(projectile.events, e => Assert.NotNull(e.fxEvent!.fxPrefab));
        Assert.NotNull(Resources.Load<GameObject>(BattleTemplates.SimpleProjectile)!.GetComponent<SimpleProjectileController>()!.BodyMesh);
        Assert.NotNull(Resources.Load<GameObject>(BattleTemplates.HitFlash)!.GetComponent<HitEffectController>()!.go);

        // Particle effects come in distinct colours.
        var colours = paths.Where(p => p.Contains("/fx/", StringComparison.Ordinal))
            .Select(p => Resources.Load<GameObject>(p)!.GetComponent<ParticleSystemRenderer>()!.sharedMaterial!.GetColor("_BaseColor"))
            .ToList();
        // Two effects with the same colour make the distinct count smaller: eight effects with one
        // shared colour would give 8 against 7.
        Assert.Equal(colours.Count, colours.Distinct().Count());
    }

    [Fact]
    public void TheDesignDatasViewRecordsNameBodiesWithTheirEffectsSoundAndRagdoll()
    {
        var registry = BattleTemplates.BuildRegistry();
        // The meta game's "_meta" records name the UI's models.
        var models = ModelReference().Matches(Config("Views/CharacterViewMap.asset")).Where(m => !m.Groups[1].Value.EndsWith("_meta", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, models.Count);
        foreach (var model in models)
        {
            // Type 3 is the value the regular expression demands; the file id is fixed here,
            // although the expression accepts any digits.
            var request = new Platform.Logic.Resources.BuiltinAssets.Request(100100000, model.Groups[2].Value, 3, typeof(GameObject));
            var body = Assert.IsType<GameObject>(registry.LoadBuiltinAsset(request, logError: false));
            // Ties name and guid together: the asset registered under the record's guid must have
            // the path built from the record's name. Single also throws when a guid is registered
            // twice or not at all.
            Assert.Equal(BattleTemplates.Body(model.Groups[1].Value), BattleTemplates.Assets.Single(a => a.Guid == model.Groups[2].Value).Path);

            var keys = body.GetComponent<EffectManager>()!.events.Select(e => e.Key).ToList();
            // The first set must lie within the second, so a body may hold further events, such as
            // the Nova_0 checked below.
            Assert.Superset(new HashSet<string> { "spawn_0", "death_0", "block_0", "crit_0", "heal_test_0" }, keys.ToHashSet());
            Assert.Contains(body.GetComponentInChildren<SfxManager>(true)!.sfxs, s => s.trigger == SfxManager.DeathSfx);

            var ragdoll = body.GetComponent<CharacterRagdollController>()!;
            var collider = ragdoll._ragdollRoot!.GetComponent<CapsuleCollider>()!;
            Assert.Equal(BattleContent.RagdollLayer, collider.gameObject.layer);
            // The impulse target has to be the root's own rigid body, and no character joint may
            // sit at or below the root.
            Assert.Same(ragdoll._ragdollRoot.GetComponent<Rigidbody>(), ragdoll._inpulseTarget);
            Assert.Empty(ragdoll._ragdollRoot.GetComponentsInChildren<CharacterJoint>(true));

            // The body wears the character's colour.
            var character = CharacterColor().Match(Config("Characters/" + model.Groups[1].Value + ".asset"));
            var colour = body.GetComponentInChildren<MeshRenderer>(true)!.sharedMaterial!.GetColor("_BaseColor");
            // The invariant culture reads the file's decimal point the same on every machine.
            // Three decimals are compared, so 0.2504 and 0.2501 count as equal. A character file
            // without a colour leaves the group empty, and the parse throws.
            Assert.Equal(float.Parse(character.Groups[1].Value, CultureInfo.InvariantCulture), colour.r, 3);
            Assert.Equal(float.Parse(character.Groups[2].Value, CultureInfo.InvariantCulture), colour.g, 3);
            Assert.Equal(float.Parse(character.Groups[3].Value, CultureInfo.InvariantCulture), colour.b, 3);
        }

        var nova = Resources.Load<GameObject>(BattleTemplates.Body("zarn_spell_lover"))!.GetComponent<EffectManager>()!;
        Assert.Contains("Nova_0", nova.events.Select(e => e.Key));
        foreach (System.Text.RegularExpressions.Match projectile in ProjectileReference().Matches(Config("Views/WeaponViewMap.asset")))
        {
            var request = new Platform.Logic.Resources.BuiltinAssets.Request(100100000, projectile.Groups[1].Value, 3, typeof(GameObject));
            Assert.NotNull(Assert.IsType<GameObject>(registry.LoadBuiltinAsset(request, logError: false)).GetComponent<EffectProjectileController>());
        }
    }

    [Fact]
    public void TheBattleLookWiresTheCameraFogOverlaysAndControllerToTheTemplates()
    {
        // Checks an instance rather than the template, since the references within the look must
        // still point at each other after cloning.
        var look = EngineObject.Instantiate(Resources.Load<GameObject>(BattleTemplates.BattleLook)!);
        var battle = look.GetComponent<ClientBattleController>()!;
        var camera = battle.GetCamera()!;
        Assert.Same(camera.gameObject, battle.GetCameraExtension()!.gameObject);
        Assert.Same(camera.gameObject, battle.GetDamageVignette()!.gameObject);
        Assert.NotNull(battle.GetPoolManager());
        Assert.NotNull(battle.GetEffectPoolService());
        // The character view lies outside the look, so the instance must refer to the loaded
        // template itself and not to a copy.
        Assert.Same(Resources.Load<GameObject>(BattleTemplates.CharacterView), battle.CharacterViewController!.gameObject);
        Assert.NotNull(battle.SimpleProjectileController);
        Assert.NotNull(battle.SimpleHitEffectController);

        var fog = Assert.Single(camera.features.OfType<Client.Rendering.FogMaskRenderer>());
        Assert.Equal(512, fog.Resolution);
        // GetMask sets one bit per layer and the comparison is exact, so an extra layer in the
        // fog's mask fails as surely as a missing one.
        Assert.Equal(LayerMask.GetMask(Zavik.Layers.Static, Zavik.Layers.Destructible), (int)fog.LayerMask);
        Assert.Single(camera.features.OfType<Client.Rendering.ShadingSettings>());
        var zone = look.GetComponentInChildren<Client.Rendering.ZoneRenderer>()!;
        Assert.True(zone.enabled);
        Assert.Equal(2, zone.ZoneLayers.Length);
        Assert.All(zone.ZoneLayers, l => Assert.NotNull(l.Material));
        Assert.Equal(2, look.GetComponentInChildren<BattleMessagesController>()!.Messages.Length);
    }

    [Fact]
    public void EveryPickableViewIdHasATemplate()
    {
        var ids = Directory.EnumerateFiles(Path.Combine(DefaultConfigSet.SourceFolder, "Pickables"), "*.asset")
            .Select(f => PickableViewId().Match(File.ReadAllText(f)).Groups[1].Value).Distinct().ToList();
        Assert.NotEmpty(ids);
        // A file without a ViewId gives a failed match, whose group reads as an empty string; it
        // is caught here before a path is built from it.
        Assert.DoesNotContain("", ids);
        foreach (var id in ids)
            Assert.NotNull(Resources.Load<GameObject>(BattleTemplates.Pickable(id))!.GetComponent<PickableViewController>()!.viewTransform);
    }

    [Fact]
    public void CorpsesTouchOnlyStaticAndFloor()
    {
        var mask = Physics.GetLayerCollisionMask(BattleContent.RagdollLayer);
        Assert.Equal(LayerMask.GetMask(Zavik.Layers.Static, Zavik.Layers.Floor), mask);
        // Asks the collision matrix from the character's side as well, so the pair must be ignored
        // whichever layer comes first.
        Assert.True(Physics.GetIgnoreLayerCollision(LayerMask.NameToLayer(Zavik.Layers.Character), BattleContent.RagdollLayer));
    }

    [Fact]
    public void ABadEffectEventFileFailsItsLoadWithTheField()
    {
        // Three kinds of bad input go straight to the loader: a field it does not know, a path to
        // a template that does not exist, and text where a number belongs. Each must surface as an
        // AssetLoadException whose JsonPath is the offending field.
        var loader = new EffectEventLoader();
        using var unknown = new MemoryStream("""{"fxPrefab":"templates/battle/fx/Spawn","speed":2}"""u8.ToArray());
        Assert.Equal("speed", Assert.Throws<AssetLoadException>(() => loader.Load("fx/a", unknown)).JsonPath);
        using var missing = new MemoryStream("""{"fxPrefab":"templates/battle/fx/None"}"""u8.ToArray());
        Assert.Equal("fxPrefab", Assert.Throws<AssetLoadException>(() => loader.Load("fx/b", missing)).JsonPath);
        using var nan = new MemoryStream("""{"lifeTime":"x"}"""u8.ToArray());
        Assert.Equal("lifeTime", Assert.Throws<AssetLoadException>(() => loader.Load("fx/c", nan)).JsonPath);
    }
}
