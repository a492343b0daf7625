/*
 * Checks animations that drive material properties, and the components that play them. A
 * MaterialAnimator gives its renderers private material copies and samples a MaterialAnimation
 * into them as time passes; a root can start its children through PlayHierarchy. An
 * ExtraMaterialDecorator appends a copy of an extra material to the renderers around it and fades
 * it through _Fade, and EffectAcceleration feeds a velocity into that copy. The helpers build
 * small object trees, and the tests read values back from the copies.
 */
using Quorvel.Engine;
using Quorvel.Wardfolk.Rendering;
using static Quorvel.Wardfolk.Rendering.MaterialAnimation.Property;

namespace Quorvel.Battle.Client.Tests;

public class MaterialAnimationTests : ViewTest
{
    private static readonly int s_glow = Shader.PropertyToId("_Glow");
    private static readonly int s_fade = Shader.PropertyToId("_Fade");

    /// <summary>
    /// OnAfterLoad is called by hand, after the properties are set, because the asset is built in
    /// code and not loaded.
    /// </summary>
    private static MaterialAnimation Animation(float duration, params MaterialAnimation.Property[] properties)
    {
        var animation = DataAsset.Create<MaterialAnimation>();
        animation.duration = duration;
        animation.properties = properties;
        animation.OnAfterLoad();
        return animation;
    }

    /// <summary>
    /// The curve runs straight from 0 to 1, so a sampled value equals the progress: 0.5 halfway
    /// through.
    /// </summary>
    private static MaterialAnimation.Property Linear(string name, EPropertyType type = EPropertyType.FloatCurve) =>
        new() { name = name, type = type, curve = AnimationCurve.Linear(0f, 0f, 1f, 1f) };

    private static MeshRenderer Renderer(Transform parent, string name, params Material[] materials)
    {
        var go = Child(parent, name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SetSharedMaterials(materials);
        return renderer;
    }

    /// <summary>A root animator over two renderers sharing one material, and a child animator over a third.</summary>
    private static (MaterialAnimator Root, MaterialAnimator Child, MeshRenderer[] Renderers) Hierarchy(Material shared, MaterialAnimation? animation, bool disableOnFinish = true)
    {
        // The tree is assembled while the root is inactive, so the animators wake with their
        // fields and children already set when it is switched on.
        var root = new GameObject("hero");
        root.SetActive(false);
        var a = Renderer(root.transform, "a", shared);
        var b = Renderer(root.transform, "b", shared);
        var cape = Child(root.transform, "cape");
        var c = Renderer(cape.transform, "c", shared);
        // A particle renderer is put in to show that the animators leave it out of their
        // renderers.
        Child(root.transform, "sparks").AddComponent<ParticleSystemRenderer>();
        var child = cape.AddComponent<MaterialAnimator>();
        child.isRoot = false;
        child.defaultAnimation = animation;
        var animator = root.AddComponent<MaterialAnimator>();
        animator.defaultAnimation = animation;
        animator.disableOnFinish = disableOnFinish;
        animator.childAnimators = [child];
        root.SetActive(true);
        return (animator, child, [a, b, c]);
    }

    [Fact]
    public void ChildrenTakeTheirRenderersFirstAndEachKeepsOneCopyPerSharedMaterial()
    {
        var shared = new Material(Color.white) { name = "skin" };
        var (root, child, renderers) = Hierarchy(shared, Animation(1f, Linear("_Glow")));

        // The root covers a and b, which share a material and therefore share one copy. The child
        // owns c and makes its own copy from the same material, which gives two materials in
        // AllMaterials.
        var own = Assert.Single(root.Controller!.Materials);
        Assert.NotSame(shared, own);
        Assert.Same(own, renderers[0].sharedMaterial);
        Assert.Same(own, renderers[1].sharedMaterial);
        Assert.Equal([renderers[2]], child.Controller!.Renderers);
        Assert.NotSame(own, renderers[2].sharedMaterial);
        Assert.DoesNotContain(root.AllRenderers, r => r is ParticleSystemRenderer);
        Assert.Equal(2, root.AllMaterials.Count());
        Assert.False(root.IsPlaying);   // not played on awake

        // Play starts the root alone, unlike PlayHierarchy, so the child's copy stays at 0.
        root.Play();
        root.DoStep(0.5f);
        Assert.Equal(0.5f, own.GetFloat(s_glow), 3);
        Assert.Equal(0f, renderers[2].sharedMaterial!.GetFloat(s_glow));   // the root does not drive its child's renderers
    }

    [Fact]
    public void ADurationOfTwoReachesHalfwayAfterOneSecond()
    {
        var (root, _, renderers) = Hierarchy(new Material(Color.white), Animation(2f, Linear("_Glow")));
        root.Play();
        Run(1f);
        Assert.Equal(0.5f, root.Progress, 3);
        Assert.Equal(0.5f, renderers[0].sharedMaterial!.GetFloat(s_glow), 2);
        Assert.True(root.IsPlaying);
    }

    [Theory]
    [InlineData(0.5f, false)]   // exactly 0.5 stays off
    [InlineData(0.51f, true)]
    [InlineData(0.2f, false)]
    public void AKeywordIsOnOnlyAboveHalf(float step, bool on)
    {
        // With a duration of 1 and a straight curve, the step passed to DoStep is also the curve
        // value compared with 0.5.
        var (root, _, renderers) = Hierarchy(new Material(Color.white), Animation(1f, Linear("GLOW_ON", EPropertyType.Keyword)));
        root.Play();
        root.DoStep(step);
        Assert.Equal(on, renderers[0].sharedMaterial!.IsKeywordEnabled("GLOW_ON"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEndRunsTheCallbackOnceFromTheRootBeforeTheFinalSample(bool disableOnFinish)
    {
        var (root, child, renderers) = Hierarchy(new Material(Color.white), Animation(1f, Linear("_Glow")), disableOnFinish);
        var seen = new List<float>();
        // The callback records the glow at the moment it runs. A value below 1 proves that the
        // final sample had not been written yet, and a single entry proves that parent and child
        // did not both call back.
        root.PlayHierarchy(root.defaultAnimation, () => seen.Add(renderers[0].sharedMaterial!.GetFloat(s_glow)));
        Run(1.5f);

        var before = Assert.Single(seen);
        Assert.True(before < 1f, "the callback ran after the final sample");
        Assert.Equal(1f, renderers[0].sharedMaterial!.GetFloat(s_glow));
        Assert.Equal(1f, renderers[2].sharedMaterial!.GetFloat(s_glow));
        // Without disableOnFinish the root goes on counting as playing after the end, with its
        // progress held at 1 although 1.5 s have passed.
        Assert.Equal(!disableOnFinish, root.IsPlaying);
        Assert.Equal(1f, root.Progress);
        Assert.False(child.IsPlaying && disableOnFinish);
    }

    [Fact]
    public void PlayWithoutAnimationOrDefaultSamplesNothing()
    {
        var (root, _, renderers) = Hierarchy(new Material(Color.white), null);
        root.Play();
        Step();
        Assert.False(root.IsPlaying);
        Assert.Equal(0f, renderers[0].sharedMaterial!.GetFloat(s_glow));
    }

    [Fact]
    public void AGradientSetsTheColourOnOneMaterialAndOnABlock()
    {
        var gradient = new Gradient();
        gradient.SetKeys([new GradientColorKey(Color.black, 0f), new GradientColorKey(Color.white, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        // The gradient runs from black to white, so sampling at 1 gives white on the material and
        // sampling at 0 gives black on the block. A keyword property counts as a curve, since its
        // state comes from one.
        var animation = Animation(1f, new MaterialAnimation.Property { name = "_Tint", type = EPropertyType.Gradient, gradient = gradient }, Linear("ON", EPropertyType.Keyword));
        var material = new Material(Color.white);
        animation.Sample(1f, material);
        Assert.Equal(Color.white, material.GetColor("_Tint"));
        Assert.False(material.IsKeywordEnabled("ON"));   // keywords are skipped on one material
        Assert.False(animation.properties[0].IsCurve);
        Assert.True(animation.properties[1].IsCurve);
        var block = new MaterialPropertyBlock();
        animation.Sample(0f, block);
        Assert.Equal(Color.black, block.GetColor("_Tint"));
    }

    [Fact]
    public void DisposingTheControllerDestroysItsCopies()
    {
        var (root, _, _) = Hierarchy(new Material(Color.white), null);
        // The copy is fetched before the destroy, because the controller goes with its object.
        // Destroy takes effect by the next step, hence the Step before the check.
        var copy = root.Controller!.Materials[0];
        EngineObject.Destroy(root.gameObject);
        Step();
        Assert.False(EngineObject.IsAlive(copy));
    }

    /// <summary>
    /// Puts a decorator named "Frozen" under a parent with two renderers. ExcludeRenderersName
    /// matches object names, so "Eyes" keeps its single material while "Main" receives the extra
    /// one.
    /// </summary>
    private static (ExtraMaterialDecorator Decorator, MeshRenderer Body, MeshRenderer Excluded) Decorated(float fadeDuration = 1f, MaterialAnimation? animation = null, bool loop = false, string parentName = "body")
    {
        var body = new GameObject(parentName);
        var main = Renderer(body.transform, "Main", new Material(Color.white) { name = "skin" });
        var eyes = Renderer(body.transform, "Eyes", new Material(Color.white) { name = "eyes" });
        var decorator = Make<ExtraMaterialDecorator>("Frozen", d =>
        {
            d.extraMaterial = new Material(Color.white) { name = "ice" };
            d.fadeDuration = fadeDuration;
            d.materialAnimation = animation;
            d.loopAnimation = loop;
            d.ExcludeRenderersName = ["Eyes"];
        }, body.transform);
        return (decorator, main, eyes);
    }

    [Fact]
    public void ADecoratorAddsItsMaterialWhileEnabledButNotToExcludedRenderers()
    {
        var (decorator, main, eyes) = Decorated();
        Assert.Equal(2, main.sharedMaterials.Length);
        Assert.Same(decorator.ExtraMaterialCopy, main.sharedMaterials[1]);
        Assert.Single(eyes.sharedMaterials);
        // _Fade runs backwards: 1 is fully faded out and 0 fully shown. No frame has passed yet,
        // so the copy still stands at 1.
        Assert.Equal(1f, decorator.ExtraMaterialCopy!.GetFloat(s_fade));

        decorator.enabled = false;
        Assert.Single(main.sharedMaterials);
    }

    [Fact]
    public void AFadeTurnedBackHalfwayFadesOutFromTheValueReached()
    {
        var (decorator, _, _) = Decorated(fadeDuration: 1f);
        Run(0.4f);
        Assert.Equal(0.6f, decorator.ExtraMaterialCopy!.GetFloat(s_fade), 3);

        // After 0.4 s of a 1 s fade the value is 0.6. SetActive(false) leaves the object active
        // and turns the fade round from there: 0.3 s later it is 0.9, and 1 is reached after 0.4
        // s. Starting again from 0 would take a whole second.
        decorator.SetActive(false);
        Assert.True(decorator.gameObject.activeSelf);
        Run(0.3f);
        Assert.True(decorator.gameObject.activeSelf);
        Assert.Equal(0.9f, decorator.ExtraMaterialCopy.GetFloat(s_fade), 3);
        Run(0.15f);
        Assert.False(decorator.gameObject.activeSelf);   // 0.4 × the fade, and one more frame to notice
    }

    [Fact]
    public void SwitchedOffBeforeAnyFrameItGoesAtOnce()
    {
        var (decorator, _, _) = Decorated();
        // Nothing has faded in yet, so there is nothing to fade out and the object is deactivated
        // within the call.
        decorator.SetActive(false);
        Assert.False(decorator.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true, true, 0.1f)]
    [InlineData(false, false, 1f)]
    public void ALoopedAnimationWrapsAndAnUnloopedOneSwitchesTheDecoratorOff(bool loop, bool activeAfter, float glow)
    {
        // A fade of 0 keeps fading out of the result. After 1.1 s of a 1 s animation the loop has
        // wrapped to 0.1, while the unlooped one stopped at its last value, 1, and deactivated its
        // object.
        var (decorator, _, _) = Decorated(fadeDuration: 0f, Animation(1f, Linear("_Glow")), loop);
        Run(1.1f);
        Assert.Equal(activeAfter, decorator.gameObject.activeSelf);
        Assert.Equal(glow, decorator.ExtraMaterialCopy!.GetFloat(s_glow), 3);
    }

    [Fact]
    public void WithoutAnExtraMaterialItWarnsAndAddsNoSlot()
    {
        var body = new GameObject("body");
        var main = Renderer(body.transform, "Main", new Material(Color.white));
        // No extra material is set here, and the warning must end with the decorator's object
        // name.
        var decorator = Make<ExtraMaterialDecorator>("Empty", null, body.transform);
        Assert.Single(main.sharedMaterials);
        Assert.Contains(Warnings, w => w == "No Extra Material! But game tries to apply it! Check ExtraMaterialDecorator Empty");
        Step();
        Assert.Null(decorator.ExtraMaterialCopy);
    }

    [Fact]
    public void UnderAnEffectManagerItStaysInactive()
    {
        // The parent's name alone decides this: under that name the decorator switches its own
        // object off and adds no material.
        var (decorator, main, _) = Decorated(parentName: ExtraMaterialDecorator.EffectManagerName);
        Assert.False(decorator.gameObject.activeSelf);
        Assert.Single(main.sharedMaterials);
    }

    [Fact]
    public void EffectAccelerationSmoothsVelocityAndKeepsItOnAStillFrame()
    {
        var (decorator, _, _) = Decorated();
        var mover = Make<EffectAcceleration>("mover", a => (a.exMatDecorator, a.smoothSpeed) = (decorator, 10f));
        // Moving 1 unit in 0.05 s is 20 units per second. The smoothing share is 10 × 0.05 less
        // 0.001, so the velocity becomes 9.98.
        mover.transform.position = new Vector3(1f, 0f, 0f);
        Step(0.05f);
        // k = 0.5 - 0.001 of the way from 0 to 20 units per second.
        Assert.Equal(20f * 0.499f, mover.Velocity.x, 3);
        var kept = mover.Velocity;
        // A frame of zero length gives no speed to compute, since the distance would be divided by
        // 0. The last velocity must stay, and it is also what the material holds.
        Step(0f);
        Assert.Equal(kept, mover.Velocity);
        Assert.Equal(new Vector4(kept.x, 0f, 0f, 0f), decorator.ExtraMaterialCopy!.GetVector("_velocityDirection"));
    }

    [Fact]
    public void TheMenuHolderIsTheInstanceUntilDestroyed()
    {
        var holder = Make<CharactersMenuCommon>("menu");
        Assert.Same(holder, CharactersMenuCommon.Instance);
        EngineObject.Destroy(holder.gameObject);
        Step();
        Assert.Null(CharactersMenuCommon.Instance);
    }
}
