/*
 * Checks the transform hierarchy: how local and world values combine, what reparenting preserves,
 * and how sibling order, activity and component searches follow the tree. Placed builds a root
 * object from local values, which equal world values until it gets a parent. The numeric tests
 * compare through Approx because rotations bring rounding. The order tests also read the scene's
 * root list, since setting or clearing a parent moves an object between that list and a parent's
 * children.
 */
namespace Quorvel.Engine.Tests;

public class TransformTests : HostTest
{
    private static GameObject Placed(string name, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var go = new GameObject(name);
        go.transform.localPosition = position;
        go.transform.localRotation = rotation;
        go.transform.localScale = scale;
        return go;
    }

    [Fact]
    public void ChildWorldValuesComposeWithTheParent()
    {
        // Turning 90 degrees about Y sends forward (0,0,1) to right (1,0,0). The child's local
        // (0,0,1) is scaled by 2, turned to (2,0,0) and shifted by 10, which gives (12,0,0).
        var parent = Placed("p", new Vector3(10f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f), new Vector3(2f, 2f, 2f));
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(0f, 0f, 1f);

        Approx.Equal(new Vector3(12f, 0f, 0f), child.transform.position);
        Approx.Equal(Vector3.right, child.transform.forward);
        Approx.Equal(Vector3.back, child.transform.right);
        Approx.Equal(new Vector3(2f, 2f, 2f), child.transform.lossyScale);
        // The child's own position is the origin of its local space, so the inverse gives zero and
        // only the added vector is left.
        Approx.Equal(new Vector3(0f, 0f, 1f), child.transform.InverseTransformPoint(child.transform.position) + new Vector3(0f, 0f, 1f));
        Approx.Equal(parent.transform.TransformPoint(new Vector3(0f, 0f, 1f)), child.transform.position);

        parent.transform.position = new Vector3(0f, 5f, 0f); // a cached child must see the move
        Approx.Equal(new Vector3(2f, 5f, 0f), child.transform.position);
        // The way back: the world offset from the parent is (0,0,4), undoing the turn gives
        // (-4,0,0), and dividing by the scale of 2 gives (-2,0,0).
        child.transform.position = new Vector3(0f, 5f, 4f);
        Approx.Equal(new Vector3(-2f, 0f, 0f), child.transform.localPosition);
    }

    [Fact]
    public void ReparentingKeepsWorldValuesOrLocalValuesAsAsked()
    {
        var parent = Placed("p", new Vector3(1f, 2f, 3f), Quaternion.Euler(10f, 40f, 5f), new Vector3(2f, 2f, 2f));
        var obj = Placed("o", new Vector3(-4f, 1f, 7f), Quaternion.Euler(0f, -30f, 20f), Vector3.one);
        var worldPos = obj.transform.position;
        var worldRot = obj.transform.rotation;

        // To hold the world scale at 1 under a parent scaled by 2, the local scale must become
        // 0.5. The parent's scale is uniform; an uneven one under a rotation could not in general
        // be undone by a local scale.
        obj.transform.SetParent(parent.transform, worldPositionStays: true);
        Approx.Equal(worldPos, obj.transform.position);
        Approx.SameRotation(worldRot, obj.transform.rotation);
        Approx.Equal(Vector3.one, obj.transform.lossyScale);
        Approx.Equal(new Vector3(0.5f, 0.5f, 0.5f), obj.transform.localScale);
        Assert.Same(parent.transform, obj.transform.parent);
        Assert.Equal(0, Scenes.activeScene.GetRootGameObjects().ToList().IndexOf(parent));
        Assert.DoesNotContain(obj, Scenes.activeScene.GetRootGameObjects());

        // Clearing the parent makes the object a scene root again, and its local values become the
        // world values.
        obj.transform.SetParent(null, true);
        Approx.Equal(worldPos, obj.transform.position);
        Approx.SameRotation(worldRot, obj.transform.rotation);
        Assert.Contains(obj, Scenes.activeScene.GetRootGameObjects());

        var local = obj.transform.localPosition;
        // With false, the local position is kept as it is and now read in the parent's space, so
        // the object moves in the world.
        obj.transform.SetParent(parent.transform, worldPositionStays: false);
        Assert.Equal(local, obj.transform.localPosition);
        Approx.Equal(parent.transform.TransformPoint(local), obj.transform.position);
    }

    [Fact]
    public void MatricesAreInversesAndMatchTransformPoint()
    {
        // Uneven scale and rotation on both levels make a wrong multiplication order show up,
        // which uniform values could hide. The child is attached with false so that its numbers
        // stay local.
        var parent = Placed("p", new Vector3(3f, -1f, 2f), Quaternion.Euler(30f, 60f, 90f), new Vector3(1f, 2f, 3f));
        var child = Placed("c", new Vector3(1f, 1f, 1f), Quaternion.Euler(5f, 6f, 7f), new Vector3(0.5f, 1f, 2f));
        child.transform.SetParent(parent.transform, false);
        var p = new Vector3(0.3f, -0.7f, 2f);
        Approx.Equal(child.transform.TransformPoint(p), child.transform.localToWorldMatrix.MultiplyPoint3x4(p), 1e-3f);
        Approx.Equal(Matrix4x4.identity, child.transform.localToWorldMatrix * child.transform.worldToLocalMatrix, 1e-3f);
        Approx.Equal(p, child.transform.InverseTransformPoint(child.transform.TransformPoint(p)), 1e-3f);
        // Directions ignore scale, so the child's forward maps back to exactly one unit along
        // local Z.
        Approx.Equal(Vector3.forward, child.transform.InverseTransformDirection(child.transform.forward));
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        // From (0,10,-10) to the origin the direction is (0,-10,10): equal parts down and forward,
        // a pitch of 45 degrees that is positive when looking down. A level right vector means no
        // roll was added.
        var eye = Placed("eye", new Vector3(0f, 10f, -10f), Quaternion.identity, Vector3.one);
        eye.transform.LookAt(Vector3.zero);
        Approx.Equal(new Vector3(0f, -1f, 1f).normalized, eye.transform.forward);
        Approx.Equal(0f, eye.transform.right.y);
        Approx.Equal(45f, eye.transform.eulerAngles.x, 1e-3f);
    }

    [Fact]
    public void HierarchyOrderPathsAndCycles()
    {
        var root = new GameObject("root");
        var a = new GameObject("a");
        var b = new GameObject("b");
        var deep = new GameObject("deep");
        a.transform.SetParent(root.transform);
        b.transform.SetParent(root.transform);
        deep.transform.SetParent(b.transform);
        Assert.Equal(new[] { a.transform, b.transform }, root.transform.Cast<Transform>());
        // Children are listed in the order they were attached, a then b, until this call puts b in
        // front.
        b.transform.SetAsFirstSibling();
        Assert.Same(b.transform, root.transform.GetChild(0));
        // The path starts below the object searched from, so the name "root" is not part of it; a
        // missing step gives null.
        Assert.Same(deep.transform, root.transform.Find("b/deep"));
        Assert.Null(root.transform.Find("b/missing"));
        Assert.True(deep.transform.IsChildOf(root.transform));
        Assert.Same(root.transform, deep.transform.root);
        // Attaching an object to its own descendant, or to itself, would close a loop that walks
        // up or down the tree could never leave.
        Assert.Throws<InvalidOperationException>(() => root.transform.SetParent(deep.transform));
        Assert.Throws<InvalidOperationException>(() => root.transform.SetParent(root.transform));
    }

    /// <summary>
    /// The five rows take the first, the last and the middle positions, where removing an entry
    /// from a list can go wrong in different ways.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void MovingOneSiblingOutKeepsTheOthersInOrder(int moved)
    {
        var home = new GameObject("home").transform;
        var children = Enumerable.Range(0, 5).Select(i => new GameObject("c" + i).transform).ToArray();
        foreach (var child in children)
            child.SetParent(home);
        var roots = Enumerable.Range(0, 5).Select(i => new GameObject("r" + i)).ToArray();
        var scene = home.gameObject.scene!;
        // Taken before the moves and filtered after them, so the test relies on this being a
        // snapshot and not the live list.
        var rootsBefore = scene.GetRootGameObjects();

        children[moved].SetParent(null);
        roots[moved].transform.SetParent(home);

        // Newcomers go to the end of either list. With moved = 2 the children become c0, c1, c3,
        // c4, r2 and the roots home, r0, r1, r3, r4, c2.
        Assert.Equal(children.Where((_, i) => i != moved).Append(roots[moved].transform), home.Cast<Transform>());
        Assert.Equal(rootsBefore.Where(r => r != roots[moved]).Append(children[moved].gameObject), scene.GetRootGameObjects());
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDisablesTheSubtree()
    {
        var inactive = new GameObject("off");
        inactive.SetActive(false);
        var obj = new GameObject("o");
        obj.AddComponent<Recorder>();
        // Drops the Awake and OnEnable logged when the component was added, so the log holds only
        // what the reparenting causes.
        CallLog.Clear();
        obj.transform.SetParent(inactive.transform);
        Assert.Equal(["o.OnDisable"], CallLog.Take());
        Assert.False(obj.activeInHierarchy);
        // Leaving the inactive parent enables the component again without a second Awake.
        obj.transform.SetParent(null);
        Assert.Equal(["o.OnEnable"], CallLog.Take());
    }

    [Fact]
    public void ComponentQueriesSearchChildrenAndParents()
    {
        var root = new GameObject("root");
        var off = new GameObject("off");
        off.transform.SetParent(root.transform);
        off.SetActive(false);
        var r = off.AddComponent<Recorder>();
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<Recorder>());
        Assert.Single(root.GetComponentsInChildren<Recorder>(true));
        // Taking .root of the result makes the assert hold whichever of the two transforms the
        // upward search returns.
        Assert.Same(root.transform, off.GetComponentInParent<Transform>(true)!.root);
        var results = new List<Transform>();
        root.GetComponentsInChildren(true, results);
        // The search includes the object it starts from: one Transform on root and one on off.
        Assert.Equal(2, results.Count);
        Assert.True(off.TryGetComponent<Recorder>(out _));
        Assert.Same(r, off.GetComponent(typeof(Recorder)));
    }
}
