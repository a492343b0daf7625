/*
 * Builds characters for view tests entirely in code: a wired CharacterViewController, a separate
 * body model, and the config records that link the two. View assembles its object while inactive,
 * using Sprite and Aim for the parts, and activates it last. Body returns a model that is still
 * inactive, with its animator built from the Controller text. Config and Params supply the
 * in-memory design data.
 */
using Client.SoftConfigs;
using Client.Views;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Tests.Support.Config;

namespace Quorvel.Battle.Client.Tests;

/// <summary>A character view template and a body model built in code, as the content files lay them out.</summary>
internal static class CharacterRig
{
    /// <summary>
    /// Idle is the default state, and each trigger leads from it to one state. Neither of those has
    /// a transition back, so a test can still see which trigger fired after later frames.
    /// </summary>
    public const string Controller = """
        {
          "name": "Body",
          "parameters": [
            { "name": "MoveForward", "type": "float" },
            { "name": "MoveStrafe", "type": "float" },
            { "name": "Sword", "type": "trigger" },
            { "name": "Axe", "type": "trigger" }
          ],
          "defaultState": "Idle",
          "states": [
            { "name": "Idle", "transitions": [
                { "to": "SwordState", "conditions": [ { "parameter": "Sword", "mode": "if" } ] },
                { "to": "AxeState", "conditions": [ { "parameter": "Axe", "mode": "if" } ] } ] },
            { "name": "SwordState" },
            { "name": "AxeState" }
          ]
        }
        """;

    public static CharacterViewController View(ConfigRoot config, Quorvel.PoolManager pools)
    {
        var go = new GameObject("view");
        // Kept inactive until each reference is set and Init has run, so the controller does not
        // wake half wired. Activating earlier would break that order.
        go.SetActive(false);
        var view = go.AddComponent<CharacterViewController>();
        view.Config = config;
        var body = new GameObject("Body");
        body.transform.SetParent(go.transform, false);
        view.BodyMesh = body.AddComponent<MeshRenderer>();
        view.BodyMesh.sharedMaterial = new Material(Color.white) { name = "placeholder" };
        view.IndicatorRenderer = Sprite(go.transform, "Ring");
        view.AbilityIndicatorRenderer = Sprite(go.transform, "AbilityRing");
        view.AbilityIndicatorRenderer.sharedMaterial = new Material(Color.white);
        view.AbilityIndicatorRenderer.gameObject.SetActive(false);
        view.TargetIndicatorRenderer = Sprite(go.transform, "TargetRing");
        view.TargetIndicatorRenderer.gameObject.SetActive(false);
        view.BlobShadow = new GameObject("Shadow");
        view.BlobShadow.transform.SetParent(go.transform, false);
        view.GemGuardianFx = new GameObject("Gems");
        view.GemGuardianFx.transform.SetParent(go.transform, false);
        view.AimViewController = Aim(go.transform);
        view.Init(pools);
        go.SetActive(true);
        return view;
    }

    /// <summary>
    /// Each sprite gets a material of its own, so a change to one indicator's material does not
    /// show on another.
    /// </summary>
    public static SpriteRenderer Sprite(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sharedMaterial = new Material(Color.white);
        return sprite;
    }

    public static AimViewController Aim(Transform parent)
    {
        var go = new GameObject("Aim");
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var aim = go.AddComponent<AimViewController>();
        aim.ConeAim = Sprite(go.transform, "Cone");
        aim.ConeAim.color = new Color(0.5f, 0.5f, 0.5f, 1f);
        aim.RectangleAim = Sprite(go.transform, "Rectangle");
        var line = new GameObject("Line");
        line.transform.SetParent(go.transform, false);
        aim.LineRenderer = line.AddComponent<LineRenderer>();
        aim.LineRenderer.positionCount = 16;
        aim.PrepareAttackColor = new Color(1f, 0.8f, 0f, 1f);
        // This sets only the object's own flag. When View calls this method the parent is still
        // inactive, so the aim becomes active in the hierarchy only when View activates the root.
        go.SetActive(true);
        return aim;
    }

    /// <summary>A body model: two renderers sharing one material, one with a second, an animator, effects and a ragdoll.</summary>
    public static GameObject Body(string name, Material shared, Material other, bool ragdoll = true)
    {
        // Unlike View, this method never activates the object, so the caller receives an inactive
        // model and decides when it wakes.
        var go = new GameObject(name);
        go.SetActive(false);
        var mesh = new GameObject("Mesh");
        mesh.transform.SetParent(go.transform, false);
        var main = mesh.AddComponent<MeshRenderer>();
        // The main mesh has two material slots and the hat reuses the first material. Code that
        // copies or swaps materials therefore meets both a multi-slot renderer and a material
        // shared between renderers.
        main.SetSharedMaterials([shared, other]);
        var hat = new GameObject("Hat");
        hat.transform.SetParent(mesh.transform, false);
        hat.AddComponent<MeshRenderer>().sharedMaterial = shared;
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorControllerLoader.Parse(Controller, "body.controller.json");
        go.AddComponent<EffectManager>();
        // Without a ragdoll the model has no rigidbody, no collider and no
        // CharacterRagdollController, which lets a test cover bodies that cannot fall.
        if (ragdoll)
        {
            var root = new GameObject("RagdollRoot");
            root.transform.SetParent(go.transform, false);
            var rb = root.AddComponent<Rigidbody>();
            root.AddComponent<CapsuleCollider>();
            var controller = go.AddComponent<CharacterRagdollController>();
            controller._animator = animator;
            controller._ragdollRoot = root.transform;
            controller._inpulseTarget = rb;
        }
        return go;
    }

    public static ConfigRoot Config(params CharacterViewMapRecord[] records)
    {
        var map = InMemoryDesign.Record<CharacterViewMap>(m => m.Characters = records);
        var other = InMemoryDesign.Record<OtherSheet>(o =>
        {
            o.CharacterDissolveDuration = 1f;
            o.CharacterRagdollLifeTime = 4f;
        });
        var root = InMemoryDesign.Root(map, other);
        // Fills in a sheet only where Root left it null, so a sheet that Root has already assigned
        // is kept.
        root.CharacterViewMap ??= map;
        root.OtherSheet ??= other;
        return root;
    }

    /// <summary>
    /// Model is the name to look up, so it should match a record passed to Config. The scale is
    /// fixed at 1, which leaves radius and height as the only sizes that vary.
    /// </summary>
    public static CharacterParams Params(string model, float radius = 0.5f, float height = 2f) => InMemoryDesign.Record<CharacterParams>(p =>
    {
        p.Model = model;
        p.ModelScale = 1f;
        p.Radius = radius;
        p.Height = height;
        p.Color = new Color(0.1f, 0.4f, 0.9f, 1f);
    });
}
