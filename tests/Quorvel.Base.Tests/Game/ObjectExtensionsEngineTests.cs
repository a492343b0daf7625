/*
 * Exercises the extension methods for game objects, transforms, components, animations, curves and
 * sliders on an engine host supplied by the test base class. Counter, GreeterBase and Greeter are
 * probe behaviours whose counters and fields make callbacks, event calls and copied state visible.
 * Tests build small hierarchies through Child and Tree, act on them, and compare names or
 * references in exact order. DestroyImmediate takes effect at once, while other removals and
 * running coroutines need a Step before the asserts. The slider tests advance an easing routine
 * frame by frame in the same way.
 */
using System.Collections;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Base.Tests.Game;

public interface IGreeter
{
    string Greet();
}

/// <summary>
/// Counts enable and disable callbacks, so a test can tell a real change of activity from a call
/// that did nothing. Adding it to an active object already counts one enable.
/// </summary>
public class Counter : Behaviour
{
    public int Enables;
    public int Disables;

    protected override void OnEnable() => Enables++;

    protected override void OnDisable() => Disables++;

    /// <summary>
    /// Serves as an event handler whose delegate target is the component itself, which ties the
    /// handler to the life of an engine object.
    /// </summary>
    public void Hit() => Hits++;

    public int Hits;
}

/// <summary>
/// Holds one protected and one private field to test a component copy at both access levels. Both
/// start at 1, so a 1 on the copy means that the value was not carried over.
/// </summary>
public class GreeterBase : Behaviour
{
    protected int Inherited = 1;
#pragma warning disable CS0414 // assigned, read by reflection in the test
    private int _hidden = 1;
#pragma warning restore CS0414

    public int Hidden => _hidden;

    public void SetHidden(int value) => _hidden = value;
}

/// <summary>
/// Adds a public, a private and a private readonly field to the inherited ones, so one copy covers
/// these kinds together. It also implements the interface used for the lookup by interface.
/// </summary>
public sealed class Greeter : GreeterBase, IGreeter
{
    public string Text = "";
    /// <summary>
    /// After a copy both components are expected to hold this same list, so an item added through
    /// one shows in the other.
    /// </summary>
    private readonly List<int> _shared = new();
    private float _secret;

    public List<int> Shared => _shared;

    public float Secret
    {
        get => _secret;
        set => _secret = value;
    }

    /// <summary>
    /// Gives the test access to the protected base field, which it could not reach from outside the
    /// class hierarchy.
    /// </summary>
    public int InheritedValue
    {
        get => Inherited;
        set => Inherited = value;
    }

    public string Greet() => Text;
}

public class ObjectExtensionsEngineTests : EngineTestBase
{
    /// <summary>
    /// Adds the new object after its existing siblings, so the order of calls here is the order the
    /// listings are checked against.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>root → a (a1 → a1x, a2), b_skip (b1), c</summary>
    private static (GameObject Root, Dictionary<string, GameObject> All) Tree()
    {
        var root = new GameObject("root");
        var all = new Dictionary<string, GameObject> { ["root"] = root };
        // Layer 3 goes to a, a1x and b1, which lie at different depths, so a layer search has to
        // look below objects that do not match.
        all["a"] = Child(root, "a", 3);
        all["a1"] = Child(all["a"], "a1");
        all["a1x"] = Child(all["a1"], "a1x", 3);
        // The key is lower case but the object's name is "A2", which makes case-sensitive and
        // case-insensitive name searches give different results.
        all["a2"] = Child(all["a"], "A2");
        all["b_skip"] = Child(root, "b_skip");
        all["b1"] = Child(all["b_skip"], "b1", 3);
        all["c"] = Child(root, "c");
        return (root, all);
    }

    private static string[] Names(IEnumerable<GameObject> objects) => objects.Select(o => o.name).ToArray();

    [Fact]
    public void SafeActivityChangesOnlyLiveObjectsThatDiffer()
    {
        var go = new GameObject("x");
        var counter = go.AddComponent<Counter>();
        // The object is already active, so neither call may fire a callback. The one enable
        // counted below comes from AddComponent.
        go.SetActiveSafe(true);
        counter.SetActiveSafe(true);
        Assert.Equal((1, 0), (counter.Enables, counter.Disables));

        // Resetting an active object switches it off and on again, which adds one disable and one
        // enable: (1, 0) becomes (2, 1).
        counter.ResetToActiveStateSafe();
        Assert.Equal((2, 1), (counter.Enables, counter.Disables));
        // Switching off raises the disables to 2. The reset then starts from an inactive object,
        // so it adds only an enable and ends at (3, 2).
        go.SetActiveSafe(false);
        Assert.False(counter.IsActiveSafe());
        counter.ResetToActiveStateSafe();
        Assert.Equal((3, 2), (counter.Enables, counter.Disables));
        Assert.True(counter.IsActiveSafe());

        counter.SetEnabledSafe(false);
        Assert.False(counter.enabled);
        // From here the references are not null but their objects are destroyed, and the helpers
        // must return without throwing. The component was disabled beforehand, so enabled staying
        // false shows that SetEnabledSafe(true) changed nothing.
        EngineObject.DestroyImmediate(go);
        go.SetActiveSafe(false);
        counter.SetActiveSafe(false);
        counter.ResetToActiveStateSafe();
        counter.SetEnabledSafe(true);
        ((GameObject?)null).SetActiveSafe(true);
        Assert.False(counter.IsActiveSafe());
        Assert.False(counter.enabled);
    }

    /// <summary>
    /// A failed check writes an error to the console and returns, so the caller carries on. Code
    /// that relies on it to stop execution would go on with a dead object.
    /// </summary>
    [Fact]
    public void MustBeNotNullOnlyLogs()
    {
        var go = new GameObject("x");
        go.MustBeNotNull("fine");
        EngineObject.DestroyImmediate(go);
        go.MustBeNotNull("after destroy");
        ((Material?)null).MustBeNotNull();
        // The live object logs nothing, which leaves two entries. A null reference is still
        // reported as Material, so the type name has to come from the declared type, and a missing
        // message leaves the trailing space.
        var errors = Console.Where(e => e.Type == ConsoleEntryType.Error).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.Equal("GameObject is null! after destroy", errors[0].Message);
        // The destroyed object is still passed on as the context of its entry.
        Assert.Same(go, errors[0].Context);
        Assert.Equal("Material is null! ", errors[1].Message);
    }

    [Fact]
    public void FireEventSkipsHandlersOfDestroyedObjects()
    {
        ((Action?)null).FireEvent();
        var calls = new List<string>();
        var first = new GameObject("first").AddComponent<Counter>();
        var gone = new GameObject("gone").AddComponent<Counter>();
        var last = new GameObject("null").AddComponent<Counter>(); // alive, though its name reads "null"
        Action ev = first.Hit;
        ev += gone.Hit;
        // This delegate's target is a closure and not an engine object, so the check for destroyed
        // owners must let it through.
        ev += () => calls.Add("free");
        ev += last.Hit;
        // Destroying the owner does not take its handler out of the delegate, so FireEvent has to
        // examine the targets one by one. Invoking the delegate directly would raise the count of
        // the destroyed component too.
        EngineObject.DestroyImmediate(gone);
        ev.FireEvent();
        Assert.Equal((1, 0, 1), (first.Hits, gone.Hits, last.Hits));
        Assert.Equal(["free"], calls);
    }

    /// <summary>
    /// Logs its id whenever it is resumed, including the first time, and does not end by itself.
    /// The log therefore shows which routines were running and for how long.
    /// </summary>
    private static IEnumerator Ticks(List<int> log, int id)
    {
        while (true)
        {
            log.Add(id);
            yield return null;
        }
    }

    [Fact]
    public void StartCoroutineReplacesTheStoredRoutine()
    {
        var log = new List<int>();
        var owner = new GameObject("owner").AddComponent<Counter>();
        IEnumerator? saved = null;
        // Starting a routine runs it up to its first yield, so the two starts log 1 and 2. The
        // second start also stops the routine held in saved, and the Step then adds only another
        // 2. Had the first survived, a further 1 would appear.
        owner.StartCoroutine(Ticks(log, 1), ref saved);
        var first = saved;
        owner.StartCoroutine(Ticks(log, 2), ref saved);
        Assert.NotSame(first, saved);
        Step();
        Assert.Equal([1, 2, 2], log);
        Assert.Equal(1, Host.RoutineCount);

        // With the owner inactive the start is refused with a warning. The count of zero covers
        // both the refused routine and the one that ran before it.
        owner.gameObject.SetActive(false);
        var third = Ticks(log, 3);
        owner.StartCoroutine(third, ref saved);
        Assert.Same(third, saved); // stored even though not started
        Assert.Contains(Console, e => e.Type == ConsoleEntryType.Warning
            && e.Message == "Coroutine couldn't be started because the the game object 'owner' is inactive!");
        Assert.Equal(0, Host.RoutineCount);
    }

    /// <summary>
    /// Views and items are paired by index. Views without an item are switched off, and items
    /// without a view are dropped.
    /// </summary>
    [Fact]
    public void LocalPoolObjectsShowsOneViewPerItem()
    {
        var views = Enumerable.Range(0, 3).Select(i => new GameObject("v" + i).AddComponent<Counter>()).ToList();
        var bound = new List<(Counter?, string)>();
        views.LocalPoolObjects<Counter, string>(["x", "y"], (v, d) => bound.Add((v, d)));
        Assert.Equal([(views[0], "x"), (views[1], "y")], bound);
        Assert.Equal([true, true, false], views.Select(v => v.gameObject.activeSelf));

        // Four items meet three views, so "s" is not shown and nothing is thrown. The binding
        // callback is optional.
        views.LocalPoolObjects<Counter, string>(["p", "q", "r", "s"]);
        Assert.All(views, v => Assert.True(v.gameObject.activeSelf));
        // A null list counts as an empty one and hides the views.
        views.LocalPoolObjects<Counter, string>(null);
        Assert.All(views, v => Assert.False(v.gameObject.activeSelf));

        bound.Clear();
        // An empty slot still uses up its item: the callback runs with null as the view, so
        // callbacks must be ready for that.
        new Counter?[] { null }.LocalPoolObjects<Counter, string>(["n"], (v, d) => bound.Add((v, d)));
        Assert.Equal([(null, "n")], bound);
        // Views are cast to the type argument. A Counter is not a Greeter, so the mismatch throws
        // and the view is not skipped.
        Assert.Throws<InvalidCastException>(() =>
            views.LocalPoolObjects<Greeter, string>(["x"], (_, _) => { }));
    }

    [Fact]
    public void TreeListingsArePreOrder()
    {
        var (root, all) = Tree();
        // A parent comes before its children, and one branch is finished before the next sibling
        // begins. The starting object is listed only when the flag is true.
        Assert.Equal(["a", "a1", "a1x", "A2", "b_skip", "b1", "c"], Names(root.GetAllChildren()));
        Assert.Equal(["root", "a", "a1", "a1x", "A2", "b_skip", "b1", "c"], Names(root.GetAllChildren(true)));
        Assert.Empty(all["c"].GetAllChildren());
        Assert.Equal(["c"], Names(all["c"].GetAllChildren(true)));

        // A second "a1" is placed under the first, which shows that the search continues below an
        // object that already matched.
        Child(all["a1"], "a1");
        Assert.Equal(["a1", "a1"], Names(root.GetAllChildrenByName("a1")));
        Assert.Empty(root.GetAllChildrenByName("A1"));
        Assert.Equal(["a", "a1x", "b1"], Names(root.GetAllChildrenByLayer(1 << 3)));
        // The layer argument is a bit mask, so 1 << 3 selects layer 3. This listing tests the
        // starting object as well, and root comes first once it is on that layer.
        all["root"].layer = 3;
        Assert.Equal("root", root.GetAllChildrenByLayer(1 << 3)[0].name);

        Assert.Equal(["a", "a1", "a1x", "a1"], Names(root.GetAllChildrenByNamePart("a")));
        Assert.Equal(["a", "a1", "a1x", "a1", "A2"], Names(root.GetAllChildrenByNamePart("a", ignoreCase: true)));
        // A matching name removes its whole branch: b1 disappears together with b_skip although
        // its own name does not contain "skip".
        Assert.Equal(["a", "a1", "a1x", "a1", "A2", "c"], Names(root.GetAllChildrenExceptChildWithNamePart("skip")));
        // Ignoring case, "A" matches the object a, and everything below it goes too, including the
        // objects that would match by themselves.
        Assert.Equal(["b_skip", "b1", "c"], Names(root.GetAllChildrenExceptChildWithNamePart("A", ignoreCase: true)));

        var visited = new List<string>();
        // Traverse visits the starting object first and then its descendants in the same order as
        // the listings.
        all["a"].Traverse(go => visited.Add(go.name));
        Assert.Equal(["a", "a1", "a1x", "a1", "A2"], visited);
    }

    [Fact]
    public void ComponentListingsTakeOneOrAllPerObject()
    {
        var (root, all) = Tree();
        var top = root.AddComponent<Counter>();
        var deep1 = all["a1x"].AddComponent<Counter>();
        // Two counters on one object separate the two listings: GetAllChildrenByType takes the
        // first per object, GetAllChildrenByTypeMulti takes both.
        var deep2 = all["a1x"].AddComponent<Counter>();
        var greeter = all["c"].AddComponent<Greeter>();
        var dead = all["b1"].AddComponent<Counter>();
        // Destroyed before the listings run, so neither of them may contain it.
        EngineObject.DestroyImmediate(dead);
        Assert.Equal([top, deep1], root.GetAllChildrenByType<Counter>());
        Assert.Equal([top, deep1, deep2], root.GetAllChildrenByTypeMulti<Counter>());
        // Asking for the base type also finds the Greeter, in hierarchy order after the counters.
        Assert.Equal<object>([top, deep1, deep2, greeter], root.GetAllChildrenByTypeMulti<Behaviour>());
        Assert.Same(greeter, all["c"].GetInterface<IGreeter>());
        Assert.Null(root.GetInterface<IGreeter>());
    }

    [Fact]
    public void BestChildHasTheShortestMatchingName()
    {
        var root = new GameObject("body");
        var handL = Child(root, "Hand_L");
        var hand = Child(handL, "Hand");
        Child(root, "Hand_Right");
        // Three names contain "Hand", and the shortest wins: "Hand" has 4 characters against 6 for
        // "Hand_L" and 10 for "Hand_Right". It wins although it lies one level deeper.
        Assert.Same(hand.transform, root.transform.GetBestChildByNamePart("Hand"));
        Assert.Same(hand, root.GetBestChildByNamePart("Hand"));

        Child(root, "Hand_A");
        Assert.Same(handL, root.GetBestChildByNamePart("Hand_")); // equal lengths: the first in sibling order
        // The forms for a name's end and start test only that side of the name. "Han" begins four
        // names here, and the shortest of them, "Hand", is taken.
        Assert.Same(root.transform.Find("Hand_Right")!.gameObject, root.GetBestChildByNameEnd("Right"));
        Assert.Same(hand, root.GetBestChildByNameStart("Han"));
        Assert.Null(root.GetBestChildByNamePart("Foot"));

        // A direct child wins a tie against a deeper one.
        var shallow = Child(root, "Hand");
        Assert.Same(shallow, root.GetBestChildByNamePart("Hand"));
    }

    [Fact]
    public void FirstChildByNameTriesExactChildrenThenNameParts()
    {
        var root = new GameObject("root");
        var arm = Child(root, "Arm");
        var grand = Child(arm, "LeftHandle");
        // No direct child is called "Hand", so the search falls back to deeper objects whose names
        // contain it and finds "LeftHandle".
        Assert.Same(grand, root.GetFirstChildByName("Hand"));
        // The new child comes after Arm in sibling order but still wins, because direct children
        // are tested for an exact name before the search by name part begins.
        var exact = Child(root, "Hand");
        Assert.Same(exact, root.GetFirstChildByName("Hand"));
        Assert.Same(exact.transform, root.transform.GetFirstChildByName("Hand"));
        Assert.Null(root.GetFirstChildByName("Leg"));
        // Direct children are matched only exactly: "Armour" holds "Arm" but is not returned for it.
        var other = new GameObject("other");
        Child(other, "Armour");
        Assert.Null(other.GetFirstChildByName("Arm"));
    }

    [Fact]
    public void RootsPathsAndParents()
    {
        var a = new GameObject("A");
        var b = Child(a, "B");
        var c = Child(b, "C");
        Assert.Same(a, c.GetRoot());
        Assert.Same(a, a.GetRoot());
        // Names are joined with dots from the root down, and an object without a parent gives its
        // bare name.
        Assert.Equal("A.B.C", c.transform.PathName());
        Assert.Equal("A", a.transform.PathName());

        var onRoot = a.AddComponent<Counter>();
        // The starting object is not searched, so its own component does not count and the result
        // is null. Calling through the class name selects the extension even where an instance
        // method of the same name exists.
        Assert.Null(ObjectExtensions.GetComponentInParent<Counter>(a));
        Assert.Same(onRoot, ObjectExtensions.GetComponentInParent<Counter>(c));
        var onSelf = c.AddComponent<Counter>();
        Assert.Same(onRoot, c.GetComponentOnParent<Counter>());
        Assert.NotSame(onSelf, c.GetComponentOnParent<Counter>());
        // The nearest ancestor wins: once b has a counter of its own, it hides the one on a.
        var onB = b.AddComponent<Counter>();
        Assert.Same(onB, c.GetComponentOnParent<Counter>());
    }

    [Fact]
    public void CreationKeepsLocalPlacement()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        // The child is created without a local offset, so its world position equals that of the
        // parent, (10, 0, 0).
        var child = parent.transform.CreateChild("child");
        Assert.Same(parent.transform, child.transform.parent);
        Assert.Equal(new Vector3(10f, 0f, 0f), child.transform.position);

        var template = new GameObject("tpl");
        template.transform.localPosition = new Vector3(1f, 2f, 3f);
        template.AddComponent<Counter>();
        // The clone keeps the template's name without any suffix. Its local position is kept as
        // well, so under this parent it stands at (11, 2, 3) in the world.
        var clone = template.Instantiate(parent.transform);
        Assert.Equal("tpl", clone.name);
        Assert.Equal(new Vector3(1f, 2f, 3f), clone.transform.localPosition);
        Assert.NotNull(clone.GetComponent<Counter>());

        // Detaching keeps the local values and not the world placement, so the clone moves from
        // (11, 2, 3) to (1, 2, 3). The object itself is returned for chaining.
        Assert.Same(clone, clone.ResetTransform(null));
        Assert.Null(clone.transform.parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), clone.transform.position);

        var t = clone.transform;
        t.localRotation = Quaternion.Euler(0f, 90f, 0f);
        t.localScale = new Vector3(2f, 2f, 2f);
        var m = t.GetLocalToParent();
        var expected = Matrix4x4.Translate(t.localPosition) * Matrix4x4.Rotate(t.localRotation) * Matrix4x4.Scale(t.localScale);
        // Scale comes first, then rotation, then translation: (1, 0, 0) becomes (2, 0, 0), then
        // (0, 0, -2), and ends at (1, 2, 1). Another order would end at a different point.
        var p = new Vector3(1f, 0f, 0f);
        Assert.True(Vector3.Distance(expected.MultiplyPoint3x4(p), m.MultiplyPoint3x4(p)) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 1f), m.MultiplyPoint3x4(p)) < 1e-5f);
    }

    [Fact]
    public void GetOrCreateAndRemoveComponent()
    {
        var go = new GameObject("x");
        var counter = go.GetOrCreate<Counter>()!;
        Assert.Same(counter, go.transform.GetOrCreate<Counter>());
        Assert.Single(go.GetComponents<Counter>());
        // A second counter is added so that the removal can be seen to take only the first one.
        go.AddComponent<Counter>();
        go.transform.RemoveComponent<Counter>();
        Step();
        Assert.False(counter.isAlive);
        Assert.Single(go.GetComponents<Counter>());

        // On a destroyed object GetOrCreate returns null and adds nothing, and RemoveComponent
        // returns quietly. Callers have to check the result.
        EngineObject.DestroyImmediate(go);
        Assert.Null(go.GetOrCreate<Counter>());
        Assert.Null(go.transform.GetOrCreate<Counter>());
        go.transform.RemoveComponent<Counter>();
    }

    [Fact]
    public void CopyComponentCopiesFieldsNotEngineState()
    {
        var source = new GameObject("src").AddComponent<Greeter>();
        source.Text = "hi";
        source.Secret = 2.5f;
        source.InheritedValue = 7;
        source.SetHidden(9);
        source.Shared.Add(1);
        // Disabling the source shows that engine state stays behind: the copy is expected to be
        // enabled.
        source.enabled = false;

        var target = new GameObject("dst");
        var copy = target.CopyComponent<Greeter>(source)!;
        Assert.Same(target, copy.gameObject);
        Assert.Equal("hi", copy.Text);
        Assert.Equal(2.5f, copy.Secret);
        Assert.Equal(7, copy.InheritedValue);
        Assert.Equal(1, copy.Hidden); // private to a base class: not copied
        // The copy is shallow, so a list is shared between both components and not duplicated.
        Assert.Same(source.Shared, copy.Shared);
        Assert.True(copy.enabled);
        Assert.True(copy.isActiveAndEnabled);

        // The new component gets the source's own type, and only the result is cast to the type
        // argument. Asking for Counter therefore returns null, yet a second Greeter has been added
        // to the target.
        Assert.Null(target.CopyComponent<Counter>(source));
        Assert.Equal(2, target.GetComponents<Greeter>().Length);
    }

    [Fact]
    public void AnimationHelpers()
    {
        var animation = new GameObject("door").AddComponent<Animation>();
        var open = new AnimationClip("open", 2f);
        var close = new AnimationClip("close", 1f);
        animation.AddClip(open, "open");
        animation.AddClip(close, "close");
        animation.clip = open;

        // The index follows the order in which clips were added, so 1 is "close". The indexes -1
        // and 2 lie outside the two clips and leave playback as it is.
        animation.PlayAnimation(1);
        Assert.True(animation.IsPlaying("close"));
        animation.PlayAnimation(-1);
        animation.PlayAnimation(2);
        Assert.True(animation.IsPlaying("close"));

        // A playing clip jumps to its end, here 1 second, while a clip that is not playing keeps
        // its time.
        animation.EndCurrentAnimations();
        Assert.Equal(1f, animation["close"]!.time);
        Assert.Equal(0f, animation["open"]!.time);

        var state = animation["open"]!;
        state.speed = 2f;
        // Reverse play makes the speed negative and starts at the clip's end, 2 seconds. Forward
        // play makes it positive and starts at 0, and the magnitude of 2 is kept both ways.
        state.SetupAnimDirection(true);
        Assert.Equal((-2f, 2f), (state.speed, state.time));
        state.SetupAnimDirection(false);
        Assert.Equal((2f, 0f), (state.speed, state.time));

        // Without a clip argument the component's default clip is played, which is "open", and it
        // replaces "close".
        animation.PlayExt(true);
        Assert.True(animation.IsPlaying("open"));
        Assert.False(animation.IsPlaying("close"));
        Assert.Equal((-2f, 2f), (state.speed, state.time));
        // Half a second at speed -2 takes the time from 2 down to 1.
        Step(0.5f);
        Assert.Equal(1f, state.time, 1e-5f);

        animation.PlayExt(close, false);
        Assert.True(animation.IsPlaying("close"));
        // A null clip, an empty name and an unknown name are ignored, so the current clip keeps
        // playing.
        animation.PlayExt((AnimationClip?)null, false);
        animation.PlayExt("", false);
        animation.PlayExt("missing", false);
        Assert.True(animation.IsPlaying("close"));

        EngineObject.DestroyImmediate(animation);
        animation.PlayExt("open", false);
        animation.PlayExt(open, false);
        Assert.False(animation.IsPlaying("open"));
    }

    [Fact]
    public void CurveAndParticleHelpers()
    {
        var src = new AnimationCurve(new Keyframe(0f, 1f, 0.5f, -0.5f), new Keyframe(2.5f, 3f)) { postWrapMode = WrapMode.Loop };
        var copy = src.Duplicate();
        Assert.NotSame(src, copy);
        Assert.Equal(src.keys, copy.keys);
        // Only the keys are carried over: the source loops after its end, but the copy has the
        // default wrap mode.
        Assert.Equal(WrapMode.Clamp, copy.postWrapMode);
        Assert.Equal(2.5f, copy.Duration());
        // The duration is the time of the last key and not the span between keys, so a single key
        // at 2.5 gives 2.5. A curve without keys gives 0.
        Assert.Equal(2.5f, new AnimationCurve(new Keyframe(2.5f, 0f)).Duration());
        Assert.Equal(0f, new AnimationCurve().Duration());

        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.SetStartColor(Color.red);
        Assert.Equal(ParticleSystemGradientMode.Color, ps.main.startColor.mode);
        Assert.Equal(Color.red, ps.main.startColor.color);
        // Two colours switch the gradient mode as well, with the first as the minimum and the
        // second as the maximum.
        ps.SetStartColor(Color.red, Color.blue);
        Assert.Equal(ParticleSystemGradientMode.TwoColors, ps.main.startColor.mode);
        Assert.Equal((Color.red, Color.blue), (ps.main.startColor.colorMin, ps.main.startColor.colorMax));
    }

    [Fact]
    public void AlignRectFillsItsAnchors()
    {
        var go = new GameObject("panel");
        var rect = go.AddComponent<RectTransform>();
        // Starts from an offset that is not zero, so that the reset can be seen. Zero position and
        // zero size delta make the rectangle match its anchor area.
        rect.anchoredPosition = new Vector2(5f, 6f);
        go.transform.AlignRectToParentSize();
        Assert.Equal((Vector2.zero, Vector2.zero), (rect.anchoredPosition, rect.sizeDelta));
        // A transform that is not a RectTransform is left alone, and so is one whose object was
        // destroyed.
        new GameObject("plain").transform.AlignRectToParentSize();
        EngineObject.DestroyImmediate(go);
        go.transform.AlignRectToParentSize();
    }

    [Fact]
    public void DeepDestroyAndDestroy()
    {
        var (root, all) = Tree();
        // With destroyRoot false the object stays and its descendants go, including a1x two levels
        // down. The default removes the object as well.
        all["a"].DeepDestroy(destroyRoot: false);
        Step();
        Assert.True(all["a"].isAlive);
        Assert.False(all["a1x"].isAlive);
        Assert.False(all["a2"].isAlive);

        all["b_skip"].transform.DeepDestroy();
        all["c"].transform.Destroy();
        Step();
        Assert.False(all["b_skip"].isAlive);
        Assert.False(all["b1"].isAlive);
        Assert.True(all["c"].isAlive); // a transform is not destroyed on its own
        all["c"].Destroy();
        root.Rename("renamed");
        Step();
        Assert.False(all["c"].isAlive);
        Assert.Equal("renamed", root.name);
    }
}

/// <summary>
/// Slider.Lerp is tested as a plain enumerator and as a routine started on a behaviour, because the
/// easing depends on the frame time of the host.
/// </summary>
public class SliderLerpTests : EngineTestBase
{
    private sealed class SliderOwner : Behaviour
    {
    }

    /// <summary>
    /// Leaves the slider's range at its default, whose upper end of 1 decides the result for a
    /// target out of range.
    /// </summary>
    private static Slider MakeSlider(float value)
    {
        var slider = new GameObject("slider").AddComponent<Slider>();
        slider.value = value;
        return slider;
    }

    [Fact]
    public void SnapsWithinAThousandthAtOnce()
    {
        var slider = MakeSlider(0.5f);
        // The gap is 0.0009, below the limit of 0.001, so the first MoveNext sets the target and
        // ends without waiting a frame.
        var routine = slider.Lerp(0.5009f);
        Assert.False(routine.MoveNext());
        Assert.Equal(0.5009f, slider.value);
        Assert.Throws<NotSupportedException>(routine.Reset);
    }

    [Fact]
    public void EasesEveryFrameAndEndsOnTheTarget()
    {
        var slider = MakeSlider(0.9f);
        var owner = slider.gameObject.AddComponent<SliderOwner>();
        // Steps once beforehand so that the frame time is already 0.05 when the routine runs its
        // first part inside StartRoutine.
        Step(0.05f);
        var routine = owner.StartRoutine(slider.Lerp(0.8f, fromZero: true, speed: 4f))!;
        // First step: from zero, then 0 + 0.8 × (4 × 0.05).
        Assert.Equal(0.16f, slider.value, 1e-5f);
        var frames = 0;
        // The cap keeps a routine that does not finish from hanging the test. The lower bound of 5
        // checked afterwards rules out a jump straight to the target.
        while (!routine.IsDone && frames < 200)
        {
            Step(0.05f);
            frames++;
        }
        Assert.True(routine.IsDone);
        Assert.Equal(0.8f, slider.value);
        Assert.InRange(frames, 5, 40);
    }

    [Fact]
    public void ATargetBeyondTheRangeStillEnds()
    {
        var slider = MakeSlider(0.2f);
        var owner = slider.gameObject.AddComponent<SliderOwner>();
        Step(0.1f);
        // The slider stops at 1 and cannot come near 5, so a routine that waited only for the
        // distance to the target to shrink would not end.
        var routine = owner.StartRoutine(slider.Lerp(5f, speed: 10f))!;
        for (var i = 0; i < 20 && !routine.IsDone; i++)
            Step(0.1f);
        Assert.True(routine.IsDone);
        Assert.Equal(1f, slider.value);
    }
}
