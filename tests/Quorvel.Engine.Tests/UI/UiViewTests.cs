/*
 * Checks two UI graphics that show scene content: a model view, which renders its stage into a
 * texture, and a particle effect, which turns particles into UI quads. ScaledCanvas and Node build
 * the rectangles both tests use. The first test reads the recorded device commands to learn which
 * renderer went into which target; the second compares vertices with the particle system's own
 * particles.
 */
using Quorvel.Engine.Tests.Rendering;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI;

public class UiViewTests : RenderHostTest
{
    private static RectTransform ScaledCanvas()
    {
        var go = new GameObject("canvas");
        var rt = go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        return rt;
    }

    /// <summary>
    /// Anchoring to the parent's lower-left corner and pivoting at the centre lets the given
    /// rectangle be read directly in canvas units.
    /// </summary>
    private static RectTransform Node(RectTransform parent, Rect at)
    {
        var rt = new GameObject("node").AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = at.center;
        rt.sizeDelta = at.size;
        return rt;
    }

    [Fact]
    public void AModelViewDrawsItsStageAloneIntoARectSizedTextureTheUiShows()
    {
        TopDown();
        // The ground stays outside the stage, to show that each renderer reaches its own target
        // only.
        var ground = Shape(PrimitiveType.Plane, Vector3.zero);
        var view = Node(ScaledCanvas(), new Rect(300f, 300f, 300f, 150f)).gameObject.AddComponent<UiModelView>();
        var model = Shape(PrimitiveType.Cube, Vector3.zero);
        model.transform.SetParent(view.stage, false);
        Frame();
        Frame();

        // 1280x720: 2/3 of a pixel per canvas unit.
        var target = view.targetTexture;
        Assert.NotNull(target);
        // 300 x 150 canvas units times 2/3 gives 200 x 100 pixels.
        Assert.Equal((200, 100), (target.width, target.height));
        // The canvas scale must not shrink a model parented to the stage.
        Approx.Equal(1f, model.transform.lossyScale.x, 1e-4f);
        Assert.Equal(UiModelView.Layer, model.gameObject.layer);

        // Replays the commands in order: a SetTarget holds for the draws after it, so each draw is
        // listed under the target last set. Null stands for no texture target.
        var drawnInto = new Dictionary<Renderer, List<RenderTexture?>>();
        RenderTexture? current = null;
        foreach (var c in Device.Commands)
        {
            if (c.Kind == RenderCommandKind.SetTarget)
                current = c.Target;
            else if (c.Kind == RenderCommandKind.Draw && Device.Draws[c.Draw].Renderer is { } r)
                (drawnInto.TryGetValue(r, out var list) ? list : drawnInto[r] = []).Add(current);
        }
        // A one-element list also proves that the model was drawn once only.
        Assert.Equal([target], drawnInto[model]);
        Assert.Equal([null], drawnInto[ground]);

        var batches = UiSystem.For(Host).DrawList.Batches.ToArray();
        Assert.Contains(batches, b => ReferenceEquals(b.Texture, target));

        // A bigger rectangle gets a bigger texture.
        view.rectTransform.sizeDelta = new Vector2(600f, 150f);
        Frame();
        // 600 * 2/3 = 400.
        Assert.Equal(400, view.targetTexture!.width);
    }

    [Fact]
    public void AParticleEffectDrawsEachLiveParticleAsAQuadInCanvasUnits()
    {
        var node = Node(ScaledCanvas(), new Rect(500f, 500f, 100f, 100f));
        var system = node.gameObject.AddComponent<ParticleSystem>();
        var main = system.main;
        // With automatic play and emission both off, the three particles emitted below are the
        // only live ones.
        main.playOnAwake = false;
        main.startLifetime = 5f;
        main.startSize = 12f;
        var emission = system.emission;
        emission.enabled = false;
        var effect = node.gameObject.AddComponent<UiParticleEffect>();
        Step();
        Assert.Empty(effect.vertices);
        Assert.False(effect.isPlaying);

        effect.Play();
        system.Emit(3);
        Step();
        Assert.True(effect.isPlaying);
        var v = effect.vertices;
        // Three particles at four vertices each.
        Assert.Equal(12, v.Count);
        var particles = system.Particles.ToArray();
        for (var i = 0; i < 3; i++)
        {
            // Vertices 0 and 2 are opposite corners, so their midpoint is the particle's position
            // and their x distance its size, 12.
            var centre = (v[i * 4].position + v[i * 4 + 2].position) * 0.5f;
            Approx.Equal(particles[i].Position.x, centre.x, 1e-3f);
            Approx.Equal(particles[i].Position.y, centre.y, 1e-3f);
            Approx.Equal(12f, v[i * 4 + 2].position.x - v[i * 4].position.x, 1e-3f);
        }

        // Clearing drops the particles at once; their 5 s lifetime would otherwise keep them on
        // show.
        effect.Stop(clear: true);
        Step();
        Assert.Empty(effect.vertices);
        Assert.False(effect.isPlaying);
    }
}
