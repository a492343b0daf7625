/*
 * Finds the items whose boxes meet a box or a ray without testing them all. Nodes sit in one
 * growing array and refer to each other by index; a leaf's index is the caller's handle and stays
 * valid until DestroyLeaf, since rotations relink nodes but don't move them. Insert and Remove
 * change the links, then Refit climbs to the root, rebalancing and restoring each ancestor's box,
 * height and layer bits. Query and Raycast rely on those being current, and hand the leaves they
 * reach to a struct visitor.
 */
namespace Quorvel.Engine;

/// <summary>
/// The broadphase: a dynamic bounding volume tree over the colliders, kept balanced by rotations,
/// with the union of the layer bits below each node so that masked queries skip whole branches.
/// Leaves of moving colliders hold a fattened box and are reinserted only when they leave it.
/// </summary>
internal sealed class AabbTree
{
    private struct Node
    {
        public Aabb Box;
        public int Parent;  // also the free-list link
        public int Child1;
        public int Child2;
        public int Height;  // 0 for a leaf, -1 for a free node
        public int Item;
        public uint Layers;

        public readonly bool IsLeaf => Child1 < 0;
    }

    private Node[] _nodes = new Node[16];
    private int _count;
    /// <summary>
    /// Head of the chain of released slots, linked through Parent; -1 ends it. Slots at _count and
    /// above have not been used yet.
    /// </summary>
    private int _free = -1;
    private int _root = -1;

    public int Root => _root;

    /// <summary>
    /// The reference points into the node array, so read it at once: a later CreateLeaf may grow
    /// the array and leave it pointing at the old one.
    /// </summary>
    public ref readonly Aabb LeafBox(int leaf) => ref _nodes[leaf].Box;

    /// <summary>
    /// An empty tree and a tree of a single leaf both give 0.
    /// </summary>
    public int Height => _root < 0 ? 0 : _nodes[_root].Height;

    /// <summary>
    /// Stores the box exactly as given; only MoveLeaf adds a margin. Each field is set because a
    /// reused slot still holds its former contents.
    /// </summary>
    public int CreateLeaf(in Aabb box, int item, uint layers)
    {
        int leaf = Allocate();
        ref Node n = ref _nodes[leaf];
        n.Box = box;
        n.Item = item;
        n.Layers = layers;
        n.Child1 = n.Child2 = -1;
        n.Height = 0;
        n.Parent = -1;
        Insert(leaf);
        return leaf;
    }

    public void DestroyLeaf(int leaf)
    {
        Remove(leaf);
        Release(leaf);
    }

    /// <summary>Refits a leaf: reinserted only when the tight box has left its fat box.</summary>
    public bool MoveLeaf(int leaf, in Aabb tight, float margin)
    {
        // With a margin, staying inside the stored box is enough; without one, the box must match
        // exactly, so a shrunken collider is refitted too. Example with margin 0.1: a tight span
        // 0..1 is stored as -0.1..1.1, a move to 0.05..1.05 returns false, and a move to 0.2..1.2
        // is stored anew as 0.1..1.3.
        if (_nodes[leaf].Box.Contains(in tight) && (margin > 0f || BoxEquals(in _nodes[leaf].Box, in tight)))
            return false;
        Remove(leaf);
        Vector3 m = new(margin, margin, margin);
        _nodes[leaf].Box = tight.Inflated(m);
        Insert(leaf);
        return true;
    }

    public void SetLayers(int leaf, uint layers)
    {
        _nodes[leaf].Layers = layers;
        // Rebuilds each ancestor from both children rather than OR-ing the new bits in, so bits
        // the leaf has lost vanish as well. Boxes and heights are untouched.
        for (int i = _nodes[leaf].Parent; i >= 0; i = _nodes[i].Parent)
            _nodes[i].Layers = _nodes[_nodes[i].Child1].Layers | _nodes[_nodes[i].Child2].Layers;
    }

    private static bool BoxEquals(in Aabb a, in Aabb b) => a.Min == b.Min && a.Max == b.Max;

    private int Allocate()
    {
        if (_free >= 0)
        {
            int i = _free;
            // Read the link before the caller overwrites Parent, or the rest of the free chain is
            // lost.
            _free = _nodes[i].Parent;
            return i;
        }
        if (_count == _nodes.Length)
            Array.Resize(ref _nodes, _nodes.Length * 2);
        return _count++;
    }

    private void Release(int i)
    {
        _nodes[i].Height = -1;
        _nodes[i].Parent = _free;
        _free = i;
    }

    private void Insert(int leaf)
    {
        if (_root < 0)
        {
            _root = leaf;
            _nodes[leaf].Parent = -1;
            return;
        }
        Aabb box = _nodes[leaf].Box;
        int index = _root;
        // Descends while a child promises a lower cost than pairing with the current node. Take a
        // unit cube node (half area 3) split in x into two leaf halves. Inserting the same cube
        // gives cost 6 against 3 for either child, so it descends, to Child1 on the tie. A unit
        // cube at x 9..10 gives cost 42 against 57 and 56, so it stops and pairs with the whole
        // node.
        while (!_nodes[index].IsLeaf)
        {
            ref Node n = ref _nodes[index];
            float area = n.Box.HalfArea();
            float combined = Aabb.Union(in n.Box, in box).HalfArea();
            float cost = 2f * combined;
            float inherit = 2f * (combined - area);
            float c1 = ChildCost(n.Child1, in box) + inherit;
            float c2 = ChildCost(n.Child2, in box) + inherit;
            if (cost < c1 && cost < c2)
                break;
            index = c1 <= c2 ? n.Child1 : n.Child2;
        }
        int sibling = index;
        int oldParent = _nodes[sibling].Parent;
        // Allocate may replace the array, so references into it are taken only afterwards; the box
        // was copied out above for use on both sides of this call.
        int parent = Allocate();
        ref Node p = ref _nodes[parent];
        p.Parent = oldParent;
        p.Box = Aabb.Union(in box, in _nodes[sibling].Box);
        p.Height = _nodes[sibling].Height + 1;
        p.Child1 = sibling;
        p.Child2 = leaf;
        p.Item = -1;
        p.Layers = _nodes[sibling].Layers | _nodes[leaf].Layers;
        _nodes[sibling].Parent = parent;
        _nodes[leaf].Parent = parent;
        if (oldParent < 0)
            _root = parent;
        else if (_nodes[oldParent].Child1 == sibling)
            _nodes[oldParent].Child1 = parent;
        else
            _nodes[oldParent].Child2 = parent;
        // The ancestors above the new parent don't yet cover the leaf's box, height or layers.
        Refit(_nodes[leaf].Parent);
    }

    /// <summary>
    /// Pairing with a leaf creates a node the size of the union, so its full area counts; an inner
    /// child already exists, so only its growth does.
    /// </summary>
    private float ChildCost(int child, in Aabb box)
    {
        ref Node c = ref _nodes[child];
        float union = Aabb.Union(in c.Box, in box).HalfArea();
        return c.IsLeaf ? union : union - c.Box.HalfArea();
    }

    /// <summary>
    /// Unlinks the leaf but keeps its slot, so MoveLeaf can reinsert it under the same index. The
    /// sibling takes the place of the parent, whose slot is freed for the next Insert.
    /// </summary>
    private void Remove(int leaf)
    {
        if (leaf == _root)
        {
            _root = -1;
            return;
        }
        int parent = _nodes[leaf].Parent;
        int grand = _nodes[parent].Parent;
        int sibling = _nodes[parent].Child1 == leaf ? _nodes[parent].Child2 : _nodes[parent].Child1;
        if (grand >= 0)
        {
            if (_nodes[grand].Child1 == parent)
                _nodes[grand].Child1 = sibling;
            else
                _nodes[grand].Child2 = sibling;
            _nodes[sibling].Parent = grand;
            Release(parent);
            Refit(grand);
        }
        else
        {
            // The sibling is now the root and its own subtree is unchanged, so there is nothing to
            // refit.
            _root = sibling;
            _nodes[sibling].Parent = -1;
            Release(parent);
        }
        _nodes[leaf].Parent = -1;
    }

    /// <summary>Walks up from a node, balancing and refitting boxes, heights and layer bits.</summary>
    private void Refit(int index)
    {
        while (index >= 0)
        {
            // Balance may put another node on top of this subtree; go on from the one it returns,
            // or that node's parent would be skipped. The index must be an inner node, as both
            // children are read.
            index = Balance(index);
            ref Node n = ref _nodes[index];
            ref Node c1 = ref _nodes[n.Child1];
            ref Node c2 = ref _nodes[n.Child2];
            n.Height = 1 + Math.Max(c1.Height, c2.Height);
            n.Box = Aabb.Union(in c1.Box, in c2.Box);
            n.Layers = c1.Layers | c2.Layers;
            index = n.Parent;
        }
    }

    /// <summary>Rotates the taller grandchild up when the two children differ in height by more than one.</summary>
    private int Balance(int a)
    {
        ref Node na = ref _nodes[a];
        if (na.IsLeaf || na.Height < 2)
            return a;
        int b = na.Child1, c = na.Child2;
        // Child heights 0 and 2 give a balance of 2 and a rotation; 0 and 1 are left alone.
        int balance = _nodes[c].Height - _nodes[b].Height;
        if (balance > 1)
            return Rotate(a, c, b, secondIsTall: true);
        if (balance < -1)
            return Rotate(a, b, c, secondIsTall: false);
        return a;
    }

    /// <summary>Lifts the tall child t of a above it; s is a's other child.</summary>
    private int Rotate(int a, int t, int s, bool secondIsTall)
    {
        // Both grandchildren are read first, because t's child links are overwritten next. A
        // height gap above one means t is not a leaf, so they exist.
        int f = _nodes[t].Child1, g = _nodes[t].Child2;
        int parent = _nodes[a].Parent;
        _nodes[t].Child1 = a;
        _nodes[t].Parent = parent;
        _nodes[a].Parent = t;
        if (parent < 0)
            _root = t;
        else if (_nodes[parent].Child1 == a)
            _nodes[parent].Child1 = t;
        else
            _nodes[parent].Child2 = t;
        // The taller grandchild stays with t, the shorter one goes down to a.
        int keep = _nodes[f].Height > _nodes[g].Height ? f : g;
        // Example: s has height 0, t has height 2 with children of heights 1 and 0. Keeping the 1
        // and giving the 0 makes a height 1 and t height 2, where a stood at 3.
        int give = keep == f ? g : f;
        _nodes[t].Child2 = keep;
        if (secondIsTall)
            _nodes[a].Child2 = give;
        else
            _nodes[a].Child1 = give;
        _nodes[give].Parent = a;
        // a must be finished before t, whose box, height and layers are built from it.
        ref Node na = ref _nodes[a];
        na.Box = Aabb.Union(in _nodes[s].Box, in _nodes[give].Box);
        na.Height = 1 + Math.Max(_nodes[s].Height, _nodes[give].Height);
        na.Layers = _nodes[s].Layers | _nodes[give].Layers;
        ref Node nt = ref _nodes[t];
        nt.Box = Aabb.Union(in na.Box, in _nodes[keep].Box);
        nt.Height = 1 + Math.Max(na.Height, _nodes[keep].Height);
        nt.Layers = na.Layers | _nodes[keep].Layers;
        return t;
    }

    public void Query<T>(in Aabb box, uint mask, ref T visitor) where T : struct, ITreeVisitor
    {
        if (_root < 0)
            return;
        // Each inner node popped pushes two, so the stack needs at most the tree's height plus one
        // slots. Balancing keeps that small; overrunning the span would throw.
        Span<int> stack = stackalloc int[128];
        int sp = 0;
        stack[sp++] = _root;
        // The walk holds on to this array, so a visitor should not change the tree while it runs.
        Node[] nodes = _nodes;
        while (sp > 0)
        {
            ref Node n = ref nodes[stack[--sp]];
            // Touching boxes count as overlapping. Leaf boxes may be fattened, so a visitor can
            // receive items whose tight box misses the query.
            if ((n.Layers & mask) == 0 || !n.Box.Overlaps(in box))
                continue;
            if (n.IsLeaf)
            {
                if (!visitor.Visit(n.Item))
                    return;
                continue;
            }
            stack[sp++] = n.Child2;
            stack[sp++] = n.Child1;
        }
    }

    /// <summary>
    /// Items whose boxes, grown by <paramref name="extent"/>, a ray from o along d meets within
    /// the bound; nearer branches first, and the visitor may lower the bound as it goes.
    /// </summary>
    public void Raycast<T>(Vector3 o, Vector3 d, float maxT, Vector3 extent, uint mask, ref T visitor) where T : struct, ITreeRayVisitor
    {
        if (_root < 0)
            return;
        // Distances are in multiples of d, which need not be of unit length: with |d| = 2, a maxT
        // of 5 reaches 10 units.
        Vector3 inv = Aabb.Reciprocal(d);
        Span<int> stack = stackalloc int[128];
        int sp = 0;
        Node[] nodes = _nodes;
        if ((nodes[_root].Layers & mask) == 0 || !nodes[_root].Box.Inflated(extent).RayHit(o, inv, maxT, out _))
            return;
        stack[sp++] = _root;
        while (sp > 0)
        {
            ref Node n = ref nodes[stack[--sp]];
            if (n.IsLeaf)
            {
                // The returned bound prunes nodes tested from now on, but leaves already stacked
                // are still visited. If leaves enter at 2 and 5 and the first lowers the bound to
                // 3, the second is visited with 3.
                maxT = visitor.Visit(n.Item, maxT);
                continue;
            }
            ref Node c1 = ref nodes[n.Child1];
            ref Node c2 = ref nodes[n.Child2];
            // A child ruled out by its layers skips RayHit, so its entry distance needs a value
            // beforehand.
            float t1 = 0f, t2 = 0f;
            bool h1 = (c1.Layers & mask) != 0 && c1.Box.Inflated(extent).RayHit(o, inv, maxT, out t1);
            bool h2 = (c2.Layers & mask) != 0 && c2.Box.Inflated(extent).RayHit(o, inv, maxT, out t2);
            if (h1 && h2)
            {
                // The nearer child is pushed last and so popped first, which lets its hits shorten
                // the ray before the farther one is opened.
                if (t1 <= t2) { stack[sp++] = n.Child2; stack[sp++] = n.Child1; }
                else { stack[sp++] = n.Child1; stack[sp++] = n.Child2; }
            }
            else if (h1)
                stack[sp++] = n.Child1;
            else if (h2)
                stack[sp++] = n.Child2;
        }
    }
}
