/*
 * Renders a small battle scene in a real window and checks the colours at chosen world points. The
 * test builds the camera and floor, has Spawn make a configured character with its aim cone, and
 * adds a projectile and a burst. After 80 frames it keeps the returned picture, projects each
 * subject's position through the same camera and reads the pixel there. The checks compare
 * channels with margins, not exact colours, because the scene is lit and blended.
 */
using Client.SoftConfigs;
using Client.Views;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Integration.Tests.Content;
using Quorvel.Tests.Support.Config;

namespace Quorvel.Integration.Tests.Window;

/// <summary>A character view from the content templates with its aim cone, a projectile and a burst effect over a floor.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class BattleViewWindowTests : WindowSceneTestBase
{
    /// <summary>
    /// Shared by the host's screen size and the window. The two must agree, or the points the
    /// camera projects would not match the pixels of the captured frame.
    /// </summary>
    private const int W = 640;
    private const int H = 360;

    [Fact]
    public void TheBodyItsConeAProjectileAndABurstAreDrawnInTheirColours()
    {
        RequireDisplay();
        using var host = BattleContentHost.Start(TempPath);
        host.SetScreenSize(W, H);
        var camera = new GameObject("Battle Camera").AddComponent<Camera>();
        camera.backgroundColor = Background;
        camera.fieldOfView = 40f;
        // From nine up and nine back, looking at a point one unit past the origin, the view slopes
        // down about 42 degrees, so the body, the cone on the ground and the bare floor in front
        // all show.
        camera.transform.position = new Vector3(0f, 9f, -9f);
        camera.transform.LookAt(new Vector3(0f, 0f, 1f));
        var floor = GameObject.CreatePrimitive(PrimitiveType.Plane);
        floor.transform.localScale = new Vector3(3f, 1f, 3f);
        var floorMaterial = new Material(Shader.Find(Shader.LitName));
        floorMaterial.SetColor("_BaseColor", new Color(0.2f, 0.2f, 0.22f, 1f));
        floor.GetComponent<Renderer>()!.sharedMaterial = floorMaterial;

        var pools = new GameObject("Pools").AddComponent<PoolManager>();
        var effects = new GameObject("Effects").AddComponent<EffectPoolService>();
        var view = Spawn(pools);
        var projectile = EngineObject.Instantiate(Resources.Load<GameObject>(BattleTemplates.SimpleProjectile)!);
        // The projectile at x = 3 and the burst at x = -3 stand on either side of the body, so
        // that each sample reads one subject.
        projectile.transform.position = new Vector3(3f, 1f, 0f);
        var burst = Resources.Load<GameObject>(BattleContent.TemplatesFolder + "/fx/Burst")!.GetComponent<Effect>()!;
        var burstAt = new Vector3(-3f, 0.5f, 0f);

        // Declared outside the using so that the pixels can still be checked once the window's run
        // is disposed; the host and camera live on for the projections.
        WindowFrame frame;
        using (var run = Open(host, W, H, "Quorvel battle views"))
        {
            // The body dissolves in after 0.1 s over 1 s; the burst goes off near the end.
            frame = run.Frames(80, beforeEach: i =>
            {
                if (i == 72)
                    effects.GetEffect(burst, burstAt, Quaternion.Euler(-90f, 0f, 0f), null, 1f).Play();
            }, png: true);
        }
        Screenshots.Save("battle-views-640x360.png", frame.Png);

        // The body in the spell lover's violet: blue above red, both above green.
        var body = frame.OnScreen(camera.WorldToScreenPoint(view.transform.position + new Vector3(0f, 0.9f, 0f)));
        // The tint 0.55, 0.35, 1 is about 140, 89, 255 before shading: red leads green by some 50,
        // and a lead of over 20 leaves room for darker light.
        Assert.True(body.b > body.r && body.r > body.g + 20, "body " + body);
        // The cone's light tint in front of it, over the dark floor.
        var cone = frame.OnScreen(camera.WorldToScreenPoint(view.transform.position + new Vector3(0f, 0.06f, 2f)));
        // The cone points along +Z, so z = -3.5 lies behind it. The point is about 17 degrees
        // below the view axis, still inside the 20 degrees that half of the field of view gives.
        var bare = frame.OnScreen(camera.WorldToScreenPoint(new Vector3(0f, 0f, -3.5f)));
        Assert.True(cone.r > bare.r + 25 && cone.g > bare.g + 25, "cone " + cone + " over floor " + bare);
        // The projectile's warm yellow.
        var ball = frame.OnScreen(camera.WorldToScreenPoint(projectile.transform.position));
        Assert.True(ball.r > 150 && ball.g > 100 && ball.b < ball.g, "projectile " + ball);
        // The burst's white particles around where it went off.
        var centre = camera.WorldToScreenPoint(burstAt);
        var bright = 0;
        // A box of 120 by 120 pixels around the projected centre, 14,400 in all, of which more
        // than 40 must be bright. Moving the burst or the camera must keep the box inside the
        // frame and clear of the body.
        for (var y = (int)centre.y - 60; y < (int)centre.y + 60; y++)
        {
            for (var x = (int)centre.x - 60; x < (int)centre.x + 60; x++)
            {
                var p = frame.OnScreen(new Vector3(x, y, 0f));
                if (p.r > 180 && p.g > 180 && p.b > 180)
                    bright++;
            }
        }
        Assert.True(bright > 40, "burst pixels " + bright);
    }

    private static CharacterViewController Spawn(PoolManager pools)
    {
        var map = InMemoryDesign.Record<CharacterViewMap>(m => m.Characters =
        [
            new CharacterViewMapRecord { Name = "zarn_spell_lover", Model = Resources.Load<GameObject>(BattleTemplates.Body("zarn_spell_lover")) },
        ]);
        // The dissolve duration is tied to the frame count of the test: a longer one could leave
        // the body half drawn when the picture is taken.
        var other = InMemoryDesign.Record<OtherSheet>(o => (o.CharacterDissolveDuration, o.CharacterRagdollLifeTime) = (1f, 4f));
        var root = InMemoryDesign.Root(map, other);
        root.CharacterViewMap ??= map;
        root.OtherSheet ??= other;

        var go = EngineObject.Instantiate(Resources.Load<GameObject>(BattleTemplates.CharacterView)!);
        var view = go.GetComponent<CharacterViewController>()!;
        view.Config = root;
        view.Init(pools);
        view.UpdateParams(InMemoryDesign.Record<CharacterParams>(p =>
        {
            // The same key as the record's Name in the map above, which ties these parameters to
            // the body template.
            p.Model = "zarn_spell_lover";
            p.ModelScale = 1f;
            p.Radius = 0.5f;
            p.Height = 1.8f;
            p.Color = new Color(0.55f, 0.35f, 1f, 1f);
        }), isFriend: true);
        view.SetVisibility(true);
        var aim = view.AimViewController!;
        aim.UpdateWeapon(InMemoryDesign.Record<WeaponParams>(w =>
        {
            w.Id = "cone";
            w.AttackType = WeaponParams.AttackTypeEnum.Cone;
            // A reach of 3 covers the cone sample, taken 2 units ahead of the character.
            w.AttackRange = 3f;
            w.ConeRange = 3f;
            w.ConeAngle = 90f;
            w.FixedRange = true;
        }));
        aim.SetAim(true);
        // No rotation and no deflection keep the cone along +Z, where the test samples it.
        aim.SetAimRotation(Quaternion.identity);
        aim.SetAimDeflection(0f);
        return view;
    }
}
