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
public sealed class BattleViewWindowTests : IDisposable
{
    private const int W = 640;
    private const int H = 360;
    private static readonly Color32 s_background = new(10, 20, 30, 255);
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void TheBodyItsConeAProjectileAndABurstAreDrawnInTheirColours()
    {
        Assert.True(DisplayProbe.Check().IsAvailable, "Window tests need a display (scripts/test provides one).");
        using var host = BattleContentHost.Start(_dir.Path);
        host.SetScreenSize(W, H);
        var camera = new GameObject("Battle Camera").AddComponent<Camera>();
        camera.backgroundColor = s_background;
        camera.fieldOfView = 40f;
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
        projectile.transform.position = new Vector3(3f, 1f, 0f);
        var burst = Resources.Load<GameObject>(BattleContent.TemplatesFolder + "/fx/Burst")!.GetComponent<Effect>()!;
        var burstAt = new Vector3(-3f, 0.5f, 0f);

        using var window = GameWindow.Open(W, H, "Quorvel battle views", 0);
        var scene = new EngineWindowScene(host, window);
        Color32[] pixels = [];
        byte[] png = [];
        try
        {
            // The body dissolves in after 0.1 s over 1 s; the burst goes off near the end.
            for (var frame = 0; frame < 80; frame++)
            {
                if (frame == 72)
                    effects.GetEffect(burst, burstAt, Quaternion.Euler(-90f, 0f, 0f), null, 1f).Play();
                scene.Update(1f / 60f);
                window.BeginFrame();
                scene.Draw(window);
                if (frame == 79)
                {
                    window.Flush();
                    pixels = window.ReadPixels(0, 0, W, H);
                    png = window.CapturePng();
                }
                window.EndFrame();
            }
        }
        finally
        {
            scene.Dispose();
        }
        var folder = Path.Combine(RepositoryRoot(), "artifacts", "screenshots");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "battle-views-640x360.png"), png);

        // The body in the spell lover's violet: blue above red, both above green.
        var body = At(pixels, camera.WorldToScreenPoint(view.transform.position + new Vector3(0f, 0.9f, 0f)));
        Assert.True(body.b > body.r && body.r > body.g + 20, "body " + body);
        // The cone's light tint in front of it, over the dark floor.
        var cone = At(pixels, camera.WorldToScreenPoint(view.transform.position + new Vector3(0f, 0.06f, 2f)));
        var bare = At(pixels, camera.WorldToScreenPoint(new Vector3(0f, 0f, -3.5f)));
        Assert.True(cone.r > bare.r + 25 && cone.g > bare.g + 25, "cone " + cone + " over floor " + bare);
        // The projectile's warm yellow.
        var ball = At(pixels, camera.WorldToScreenPoint(projectile.transform.position));
        Assert.True(ball.r > 150 && ball.g > 100 && ball.b < ball.g, "projectile " + ball);
        // The burst's white particles around where it went off.
        var centre = camera.WorldToScreenPoint(burstAt);
        var bright = 0;
        for (var y = (int)centre.y - 60; y < (int)centre.y + 60; y++)
        {
            for (var x = (int)centre.x - 60; x < (int)centre.x + 60; x++)
            {
                var p = At(pixels, new Vector3(x, y, 0f));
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
            w.AttackRange = 3f;
            w.ConeRange = 3f;
            w.ConeAngle = 90f;
            w.FixedRange = true;
        }));
        aim.SetAim(true);
        aim.SetAimRotation(Quaternion.identity);
        aim.SetAimDeflection(0f);
        return view;
    }

    /// <summary>A pixel at a screen point (origin bottom left); rows are read from the top.</summary>
    private static Color32 At(Color32[] pixels, Vector3 screen)
    {
        var x = Math.Clamp((int)screen.x, 0, W - 1);
        var y = Math.Clamp((int)screen.y, 0, H - 1);
        return pixels[(H - 1 - y) * W + x];
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quorvel.slnx")))
                return dir.FullName;
        }
        return Directory.GetCurrentDirectory();
    }
}
