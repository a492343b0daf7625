/*
 * Pins down what Instantiate copies, what it shares and what it leaves at the constructor's
 * values. Holder carries one field for each kind of rule, and the first test fills them, clones
 * the tree and checks the clone field by field. The second test covers callbacks, placement,
 * parenting, cloning a material and the error for a destroyed template.
 */
namespace Quorvel.Engine.Tests;

public class InstantiateTests : HostTest
{
    /// <summary>
    /// Marked serializable, so a clone gets its own deep copy, and the object reference inside is
    /// remapped like one held directly by the component.
    /// </summary>
    [Serializable]
    public sealed class Payload
    {
        public int Value;
        public List<string> Tags = new();
        public GameObject? Target;
    }

    /// <summary>
    /// Without the attribute a class field is not copied, so the clone keeps the instance its own
    /// constructor made, with Value 0.
    /// </summary>
    public sealed class NotSaved
    {
        public int Value;
    }

    /// <summary>
    /// A struct is copied even without the attribute, and the reference in it is remapped.
    /// </summary>
    public struct Pair
    {
        public int A;
        public Transform? Ref;
    }

    private sealed class Holder : Behaviour
    {
        public int Number;
        /// <summary>
        /// The attribute makes a private field part of the copy; the private field below lacks it
        /// and stays at its default in the clone.
        /// </summary>
        [SerializeField]
        private string _secret = "default";
        private string _unsaved = "default";
        /// <summary>
        /// Keeps a public field out of the copy, so the clone reads 0 where the source has 9.
        /// </summary>
        [NonSerialized]
        public int Skipped;
        public List<int> Numbers = new();
        public int[] Array = [];
        public GameObject? Child;
        public Transform? Self;
        public GameObject? Outside;
        public Holder? Sibling;
        public Payload Payload = new();
        public NotSaved Plain = new();
        public Pair Pair;
        public AnimationCurve Curve = new();
        public Material? Shared;
        public int NumberSeenInAwake = -1;

        public string Secret
        {
            get => _secret;
            set => _secret = value;
        }

        public string Unsaved
        {
            get => _unsaved;
            set => _unsaved = value;
        }

        /// <summary>
        /// The source runs this inside AddComponent, while Number is still 0. The clone has to
        /// record 7, which is possible only if the fields are filled in before its Awake.
        /// </summary>
        protected override void Awake() => NumberSeenInAwake = Number;
    }

    [Fact]
    public void CloneCopiesTheTreeAndSavedFieldsAndRemapsInnerReferences()
    {
        var outside = new GameObject("outside");
        var material = new Material(Color.red);
        var root = new GameObject("root") { layer = 3 };
        root.transform.localPosition = new Vector3(1f, 2f, 3f);
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vector3(0f, 1f, 0f);
        var hidden = new GameObject("hidden");
        hidden.transform.SetParent(root.transform);
        hidden.SetActive(false);
        var second = child.AddComponent<Holder>();
        // Disabled on purpose, to check that the flag is cloned along with the component.
        second.enabled = false;

        var h = root.AddComponent<Holder>();
        h.Number = 7;
        h.Secret = "secret";
        h.Unsaved = "changed";
        h.Skipped = 9;
        h.Numbers.Add(1);
        h.Array = [4, 5];
        h.Child = child;
        h.Self = root.transform;
        h.Outside = outside;
        h.Sibling = second;
        h.Payload.Value = 11;
        h.Payload.Tags.Add("x");
        h.Payload.Target = child;
        h.Plain.Value = 13;
        h.Pair = new Pair { A = 2, Ref = child.transform };
        h.Curve.AddKey(0f, 1f);
        h.Curve.AddKey(1f, 3f);
        h.Shared = material;

        var clone = EngineObject.Instantiate(root);
        var ch = clone.GetComponent<Holder>()!;
        var cloneChild = clone.transform.Find("child")!.gameObject;

        Assert.Equal("root(Clone)", clone.name);
        Assert.Equal(3, clone.layer);
        Assert.Equal(new Vector3(1f, 2f, 3f), clone.transform.position);
        // World position is the parent's (1, 2, 3) plus the child's local (0, 1, 0), so this
        // checks parenting as well as the local value.
        Assert.Equal(new Vector3(1f, 3f, 3f), cloneChild.transform.position);
        Assert.False(clone.transform.Find("hidden")!.gameObject.activeSelf);
        Assert.False(cloneChild.GetComponent<Holder>()!.enabled);

        Assert.Equal(7, ch.Number);
        Assert.Equal(7, ch.NumberSeenInAwake); // fields are in place before the created callback
        Assert.Equal("secret", ch.Secret);
        Assert.Equal("default", ch.Unsaved);
        Assert.Equal(0, ch.Skipped);
        Assert.Equal([1], ch.Numbers);
        Assert.NotSame(h.Numbers, ch.Numbers);
        Assert.Equal([4, 5], ch.Array);
        Assert.NotSame(h.Array, ch.Array);
        // References to objects inside the cloned tree move to their counterparts in the clone,
        // while the one to an object outside it still points to the same object.
        Assert.Same(cloneChild, ch.Child);
        Assert.Same(clone.transform, ch.Self);
        Assert.Same(outside, ch.Outside);
        Assert.Same(cloneChild.GetComponent<Holder>(), ch.Sibling);
        Assert.NotSame(h.Payload, ch.Payload);
        Assert.Equal(11, ch.Payload.Value);
        Assert.Equal(["x"], ch.Payload.Tags);
        Assert.Same(cloneChild, ch.Payload.Target);
        Assert.Equal(0, ch.Plain.Value); // not serializable: left as constructed
        Assert.Equal(2, ch.Pair.A);
        Assert.Same(cloneChild.transform, ch.Pair.Ref);
        Assert.NotSame(h.Curve, ch.Curve);
        Assert.Equal(2f, ch.Curve.Evaluate(0.5f), 3);
        // Changes the source's curve at the very point read next; the clone must still give 2,
        // halfway between its keys 1 and 3.
        h.Curve.AddKey(0.5f, 100f);
        Assert.Equal(2f, ch.Curve.Evaluate(0.5f), 3);
        // A material is shared by reference, not cloned with the object that uses it.
        Assert.Same(material, ch.Shared);

        // The original is untouched.
        Assert.Same(child, h.Child);
        Assert.Equal(2, root.transform.childCount);
    }

    [Fact]
    public void CloneGetsCallbacksAndCanBePlacedOrParented()
    {
        var template = new GameObject("t");
        template.AddComponent<Recorder>();
        // A clone takes over the inactive state, so it gets no Awake or OnEnable. The log is
        // cleared next to drop the template's own callbacks.
        template.SetActive(false);
        CallLog.Clear();
        var inactiveClone = EngineObject.Instantiate(template);
        Assert.Empty(CallLog.Take());
        Assert.False(inactiveClone.activeSelf);

        template.SetActive(true);
        CallLog.Clear();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(0f, 10f, 0f);
        template.transform.localPosition = new Vector3(1f, 0f, 0f);
        // Given a component, Instantiate clones the whole object and returns the matching
        // component. The template's local (1, 0, 0) is kept under the parent at height 10, which
        // gives (1, 10, 0).
        var underParent = EngineObject.Instantiate(template.GetComponent<Recorder>()!, parent.transform);
        Assert.Equal(["t(Clone).Awake", "t(Clone).OnEnable"], CallLog.Take());
        Assert.Same(parent.transform, underParent.transform.parent);
        Assert.Equal(new Vector3(1f, 10f, 0f), underParent.transform.position);

        // The given pose replaces the template's. A turn of 90 degrees about y takes forward to
        // right.
        var placed = EngineObject.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f));
        Assert.Equal(new Vector3(5f, 0f, 0f), placed.transform.position);
        Approx.Equal(Vector3.right, placed.transform.forward);
        Assert.Same(Scenes.activeScene, placed.scene);

        var material = new Material(Color.green) { name = "m" };
        var copy = EngineObject.Instantiate(material);
        Assert.NotSame(material, copy);
        Assert.Equal(Color.green, copy.color);
        Assert.Equal("m(Clone)", copy.name);

        // Destroyed at once, because a plain Destroy would leave the template usable until the end
        // of a frame.
        EngineObject.DestroyImmediate(template);
        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(template));
    }
}
