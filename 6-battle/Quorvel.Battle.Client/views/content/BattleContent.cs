using Quorvel;
using Quorvel.Engine;

namespace Client.Views;

/// <summary>
/// The battle's view content: the component kinds its template files use, the loader of its effect
/// events (".fxevent.json"), the built-in shapes as meshes ("meshes/Capsule", ...), and the corpse layer.
/// </summary>
public static class BattleContent
{
    public const string TemplatesFolder = "templates/battle";
    public const string MeshesFolder = "meshes";
    public const string RagdollLayerName = "Ragdoll";

    /// <summary>A flat 100 × 100 square in x/z: the zone overlay's mesh, as large as its default bounds.</summary>
    public const string ZoneMeshPath = MeshesFolder + "/ZoneSquare";

    /// <summary>The first layer the engine leaves free after the game's physics layers.</summary>
    public const int RagdollLayer = 15;

    public const string MaterialsFolder = "battle/materials";

    // The overlays' built-in materials, reachable by path from the battle's scene files.
    private static readonly string[] s_builtinMaterials = ["Vignette", "ZoneGround", "ZoneEdge"];

    private static readonly PrimitiveType[] s_shapes =
        [PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder, PrimitiveType.Cube, PrimitiveType.Plane];

    /// <summary>Adds the battle view kinds to <paramref name="registry"/>.</summary>
    public static ComponentRegistry Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<CharacterViewController>("CharacterViewController");
        registry.Register<CharacterRagdollController>("CharacterRagdollController");
        registry.Register<AimViewController>("AimViewController");
        registry.Register<EffectManager>("EffectManager");
        registry.Register<ParticleEffect>("ParticleEffect");
        registry.Register<CompositeEffect>("CompositeEffect");
        registry.Register<FxChild>("FxChild");
        registry.Register<SimpleProjectileController>("SimpleProjectileController");
        registry.Register<EffectProjectileController>("EffectProjectileController");
        registry.Register<HitEffectController>("HitEffectController");
        registry.Register<PickableViewController>("PickableViewController");
        registry.Register<Client.Audio.SfxManager>("SfxManager");

        // Look components artists place on templates, and the calls their event lists make.
        registry.Register<Quorvel.Wardfolk.Rendering.MaterialAnimator>("MaterialAnimator");
        registry.Register<Quorvel.Wardfolk.Rendering.ExtraMaterialDecorator>("ExtraMaterialDecorator");
        registry.Register<Quorvel.Wardfolk.Rendering.EffectAcceleration>("EffectAcceleration");
        registry.Register<Quorvel.Wardfolk.Rendering.CharactersMenuCommon>("CharactersMenuCommon");
        registry.Register<Client.Rendering.Billboard>("Billboard");
        registry.Register<Quorvel.Wardfolk.FXConstraint>("FXConstraint");
        registry.Register<Client.Rendering.RotateAndShake>("RotateAndShake");
        registry.Register<Client.Rendering.MenuLightSettings>("MenuLightSettings");
        registry.Register<Client.Rendering.ActOnStateChange>("ActOnStateChange");
        registry.Register<Client.Rendering.MusicManager>("MusicManager");
        registry.Register<Brevant.SimpleProjectileMover>("SimpleProjectileMover");
        registry.Register<Client.Rendering.VignetteRenderer>("VignetteRenderer");
        registry.Register<Client.Rendering.ZoneRenderer>("ZoneRenderer");
        registry.Register<ClientBattleController>("ClientBattleController");
        registry.Register<BattleCameraExtension>("BattleCameraExtension");
        registry.Register<BattleMessagesController>("BattleMessagesController");
        registry.Register<EffectPoolService>("EffectPoolService");
        // The match's level kinds hold the pool already; a registry of its own gets it here.
        if (registry.KindOf(typeof(PoolManager)) is null)
            registry.Register<PoolManager>("PoolManager");
        registry.Register<Client.Rendering.CameraFeatures>("CameraFeatures");
        registry.RegisterDerived<RenderPipelineFeature, Client.Rendering.FogMaskRenderer>("FogMaskRenderer");
        registry.RegisterDerived<RenderPipelineFeature, Client.Rendering.ShadingSettings>("ShadingSettings");
        registry.AllowMethod<Quorvel.Wardfolk.Rendering.MaterialAnimator>(nameof(Quorvel.Wardfolk.Rendering.MaterialAnimator.Play));
        registry.AllowMethod<Quorvel.Wardfolk.Rendering.MaterialAnimator>(nameof(Quorvel.Wardfolk.Rendering.MaterialAnimator.PlayHierarchy));
        registry.AllowMethod<Quorvel.Wardfolk.Rendering.ExtraMaterialDecorator>(nameof(Quorvel.Wardfolk.Rendering.ExtraMaterialDecorator.SetBoolActive));
        registry.AllowMethod<Quorvel.Wardfolk.Rendering.ExtraMaterialDecorator>(nameof(Quorvel.Wardfolk.Rendering.ExtraMaterialDecorator.SetBoolInactive));
        return registry;
    }

    /// <summary>
    /// Readies <paramref name="host"/> for the battle's templates: names the corpse layer, which
    /// touches only "Static" and "Floor" (no query, trigger or character meets a corpse), adds the
    /// effect event loader and the shape meshes. Call before the templates load.
    /// </summary>
    public static void Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Layers.NameToLayer(RagdollLayerName) < 0)
            host.Layers.SetName(RagdollLayer, RagdollLayerName);
        var layer = host.Layers.NameToLayer(RagdollLayerName);
        var keep = LayerMask.GetMask(Zavik.Layers.Static, Zavik.Layers.Floor);
        for (var other = 0; other < LayerTable.Count; other++)
            Physics.IgnoreLayerCollision(layer, other, (keep & (1 << other)) == 0);
        host.AddAssetLoader(new EffectEventLoader());
        foreach (var shape in s_shapes)
        {
            var path = MeshesFolder + "/" + shape;
            if (!Resources.IsRegistered(path))
                Resources.Register(path, () => Mesh.GetPrimitive(shape));
        }
        foreach (var material in s_builtinMaterials)
        {
            var path = MaterialsFolder + "/" + material;
            if (!Resources.IsRegistered(path))
                Resources.Register(path, () => MaterialLoader.LoadBuiltin(material));
        }
        if (!Resources.IsRegistered(ZoneMeshPath))
            Resources.Register(ZoneMeshPath, () => FlatSquare(100f));
    }

    private static Mesh FlatSquare(float size)
    {
        var h = size / 2f;
        return new Mesh
        {
            name = "ZoneSquare",
            vertices = [new Vector3(-h, 0f, -h), new Vector3(-h, 0f, h), new Vector3(h, 0f, h), new Vector3(h, 0f, -h)],
            triangles = [0, 1, 2, 0, 2, 3],
            normals = [Vector3.up, Vector3.up, Vector3.up, Vector3.up],
        };
    }
}
