/*
 * Covers lookup, fallback and copying of rendering settings: shaders shared by name, renderer
 * options carried through Instantiate, and the start colour of particles. The tests share no state
 * beyond the host.
 */
namespace Quorvel.Engine.Tests;

public class ShaderAndEffectTests : HostTest
{
    [Fact]
    public void ShadersAreFoundByNameAndMaterialsKeepTheirs()
    {
        var unlit = Shader.Find("Unlit/Color");
        Assert.Same(unlit, Shader.Find("Unlit/Color"));
        // An unfamiliar name still yields a shader object of its own; only the empty name is
        // rejected.
        Assert.NotSame(unlit, Shader.Find("Unlit/Other"));
        Assert.Throws<ArgumentException>(() => Shader.Find(""));

        var material = new Material(unlit) { color = Color.red };
        Assert.Equal("Unlit/Color", material.name);
        Assert.Same(unlit, new Material(material).shader);
        Assert.Equal(Shader.DefaultName, new Material(Color.blue).shader.name);

        // Once its shader is destroyed, the material falls back to the default shader, even though
        // Find has since made a new live one under the old name.
        EngineObject.DestroyImmediate(unlit);
        var again = Shader.Find("Unlit/Color");
        Assert.True(again.isAlive);
        Assert.Same(Shader.Find(Shader.DefaultName), material.shader);
    }

    [Fact]
    public void RendererShadowAndProbeSettingsAreCloned()
    {
        var r = GameObject.CreatePrimitive(PrimitiveType.Sphere).GetComponent<Renderer>()!;
        Assert.Equal(ShadowCastingMode.On, r.shadowCastingMode);
        r.shadowCastingMode = ShadowCastingMode.Off;
        r.lightProbeUsage = LightProbeUsage.Off;
        var copy = EngineObject.Instantiate(r.gameObject).GetComponent<Renderer>()!;
        Assert.Equal(ShadowCastingMode.Off, copy.shadowCastingMode);
        Assert.Equal(LightProbeUsage.Off, copy.lightProbeUsage);
    }

    [Fact]
    public void ParticleStartColourIsOneColourOrABlendOfTwo()
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        Assert.Equal(Color.white, ps.main.startColor.color);
        // The local is a view of the particle system, so assigning through it shows up in ps.main.
        var main = ps.main;
        main.startColor = new ParticleSystem.MinMaxGradient(Color.black, Color.white);
        Assert.Equal(ParticleSystemGradientMode.TwoColors, ps.main.startColor.mode);
        // A quarter of the way from black to white gives 0.25 per colour channel; alpha is 1 at
        // both ends and stays 1.
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 1f), ps.main.startColor.Evaluate(0.25f));
        main.startColor = Color.red;
        Assert.Equal(ParticleSystemGradientMode.Color, ps.main.startColor.mode);
        Assert.Equal(Color.red, ps.main.startColor.Evaluate(0.7f));
    }
}
