/*
 * Finds the items whose stored boxes meet a box or a ray and hands them to a visitor, which makes
 * the exact test. Each leaf is kept twice: as a node linked into the tree, and as an entry in
 * dense arrays that small sets are scanned through. Both copies must agree, because the leaf count
 * alone decides which one a query reads. Creating a leaf returns its node index, and the caller
 * passes that index back to move, relabel or destroy it. Every change of structure ends in a walk
 * to the root that restores boxes, heights and layer bits.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Quorvel.Engine;

/// <summary>
/// The broadphase: a dynamic bounding volume tree over the colliders, kept balanced by rotations,
/// with the union of the layer bits below each node so that masked queries skip whole branches.
/// Leaves of moving colliders hold a fattened box and are reinserted only when they leave it.
/// </summary>
internal sealed class AabbTree
{
    /// <summary>
    /// Links are indices into the node array, with -1 for none. A node is either a leaf or has
    /// exactly two children, so removing a leaf also removes its parent.
    /// </summary>
    private struct Node
    {
        public Vector128<float> Min;
        public Vector128<float> Max;
        public int Parent;  // also the free-list link
        public int Child1;
        public int Child2;
        public int Height;  // 0 for a leaf, -1 for a free node
        /// <summary>
        /// The caller's number for a leaf, handed to visitors; -1 in an inner node.
        /// </summary>
        public int Item;
        /// <summary>
        /// A leaf's own bits; in an inner node, the OR of both children's.
        /// </summary>
        public uint Layers;
        public int Dense;   // a leaf's place in the dense leaf list

        /// <summary>
        /// Testing one child is enough, since both are set or neither is.
        /// </summary>
        public readonly bool IsLeaf => Child1 < 0;
    }

    /// <summary>
    /// Replaced by a larger array when Allocate runs out of slots, so a ref into it must not be
    /// used after a call that may allocate.
    /// </summary>
    private Node[] _nodes = new Node[16];
    /// <summary>
    /// Slots handed out so far, freed ones included; not the number of live nodes.
    /// </summary>
    private int _count;
    /// <summary>
    /// Head of a last-in, first-out list of freed slots, chained through Parent.
    /// </summary>
    private int _free = -1;
    private int _root = -1;

    // Below this many leaves a ray scans them all, four at a time, rather than walking the tree:
    // the tests are independent of each other, where a walk waits on each node before the next.
    private const int ScanLimit = 64;
    // The leaves' boxes lane by lane, with their items and layers (0 past the end, so that a
    // partial group never matches).
    private float[] _minX = new float[16], _minY = new float[16], _minZ = new float[16];
    private float[] _maxX = new float[16], _maxY = new float[16], _maxZ = new float[16];
    private uint[] _leafLayers = new uint[16];
    private int[] _leafItem = new int[16];
    private int[] _leafNode = new int[16];
    /// <summary>
    /// Entries in use in the dense arrays. Their length starts at 16 and doubles, so it stays a
    /// multiple of four and a load of four from any group start below this count stays inside them.
    /// </summary>
    private int _leafCount;

    /// <summary>
    /// An empty tree and a single leaf both give 0.
    /// </summary>
    public int Height => _root < 0 ? 0 : _nodes[_root].Height;

    /// <summary>
    /// Stores the box as given, without a margin; only MoveLeaf fattens. The returned index stays
    /// valid until DestroyLeaf, because rotations relink nodes but never move a leaf to another
    /// slot.
    /// </summary>
    public int CreateLeaf(in Aabb box, int item, uint layers)
    {
        int leaf = Allocate();
        ref Node n = ref _nodes[leaf];
        n.Min = Box4.Min(box.Min);
        n.Max = Box4.Max(box.Max);
        n.Item = item;
        n.Layers = layers;
        n.Child1 = n.Child2 = -1;
        n.Height = 0;
        n.Parent = -1;
        // Insert reads the leaf's box, layers and height, so they are filled in before it. It may
        // also replace the node array, after which n must not be used.
        Insert(leaf);
        AddDense(leaf);
        return leaf;
    }

    /// <summary>
    /// Release comes last: it overwrites Parent with the free-list link, while Remove still needs
    /// Parent to unhook the leaf.
    /// </summary>
    public void DestroyLeaf(int leaf)
    {
        RemoveDense(leaf);
        Remove(leaf);
        Release(leaf);
    }

    private void AddDense(int leaf)
    {
        // The nine arrays share one index, so they grow together.
        if (_leafCount == _leafItem.Length)
        {
            int size = _leafItem.Length * 2;
            Array.Resize(ref _minX, size);
            Array.Resize(ref _minY, size);
            Array.Resize(ref _minZ, size);
            Array.Resize(ref _maxX, size);
            Array.Resize(ref _maxY, size);
            Array.Resize(ref _maxZ, size);
            Array.Resize(ref _leafLayers, size);
            Array.Resize(ref _leafItem, size);
            Array.Resize(ref _leafNode, size);
        }
        int i = _leafCount++;
        _nodes[leaf].Dense = i;
        _leafNode[i] = leaf;
        WriteDense(leaf);
    }

    /// <summary>
    /// Fills the gap with the last entry, so the list stays packed but its order changes. With six
    /// leaves, removing place 1 moves the leaf from place 5 there and updates its Dense.
    /// </summary>
    private void RemoveDense(int leaf)
    {
        int i = _nodes[leaf].Dense, last = --_leafCount;
        if (i != last)
        {
            int moved = _leafNode[last];
            _leafNode[i] = moved;
            _nodes[moved].Dense = i;
            WriteDense(moved);
        }
        // The vacated place can still be loaded along with live ones: with five leaves left, the
        // second group covers places 4 to 7. Zero layers keep its old box from matching.
        _leafLayers[last] = 0;
    }

    /// <summary>
    /// Copies from the node to the arrays, so it has to run after the node's box has changed.
    /// </summary>
    private void WriteDense(int leaf)
    {
        ref Node n = ref _nodes[leaf];
        int i = n.Dense;
        _minX[i] = n.Min.GetElement(0);
        _minY[i] = n.Min.GetElement(1);
        _minZ[i] = n.Min.GetElement(2);
        _maxX[i] = n.Max.GetElement(0);
        _maxY[i] = n.Max.GetElement(1);
        _maxZ[i] = n.Max.GetElement(2);
        _leafLayers[i] = n.Layers;
        _leafItem[i] = n.Item;
    }

    /// <summary>Refits a leaf: reinserted only when the tight box has left its fat box.</summary>
    public bool MoveLeaf(int leaf, in Aabb tight, float margin)
    {
        Vector128<float> tMin = Box4.Min(tight.Min), tMax = Box4.Max(tight.Max);
        ref Node n = ref _nodes[leaf];
        // With a margin, a leaf may drift inside its fat box: a tight 0 to 1 stored with margin
        // 0.1 as -0.1 to 1.1 stays put at 0.05 to 1.05, but at 0.2 to 1.2 it is reinserted as 0.1
        // to 1.3. Without a margin only an exact match stays, so a box left fat from earlier
        // shrinks to the tight one.
        if (Box4.Contains(n.Min, n.Max, tMin, tMax) && (margin > 0f || (n.Min.Equals(tMin) && n.Max.Equals(tMax))))
            return false;
        // The leaf keeps its slot and its dense place. The parent slot that Remove frees is the
        // one Insert takes next, so a move does not grow the array.
        Remove(leaf);
        // Lane 3 gets no margin and so keeps its infinity.
        Vector128<float> m = Vector128.Create(margin, margin, margin, 0f);
        _nodes[leaf].Min = tMin - m;
        _nodes[leaf].Max = tMax + m;
        Insert(leaf);
        WriteDense(leaf);
        return true;
    }

    /// <summary>
    /// The box is unchanged, so the leaf stays where it is and only the bits above it are rebuilt.
    /// They are recomputed from both children rather than added to, so that dropped bits vanish:
    /// beside a sibling with 1, changing a leaf from 2 to 4 turns the parent's 3 into 5.
    /// </summary>
    public void SetLayers(int leaf, uint layers)
    {
        _nodes[leaf].Layers = layers;
        _leafLayers[_nodes[leaf].Dense] = layers;
        for (int i = _nodes[leaf].Parent; i >= 0; i = _nodes[i].Parent)
            _nodes[i].Layers = _nodes[_nodes[i].Child1].Layers | _nodes[_nodes[i].Child2].Layers;
    }

    /// <summary>
    /// A reused slot still holds its old values, so the caller must set every field it relies on.
    /// </summary>
    private int Allocate()
    {
        if (_free >= 0)
        {
            int i = _free;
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

    /// <summary>
    /// Walks down to the cheapest sibling for the leaf, then puts a new parent over the two. Cost
    /// is box surface, since a larger node is met by more queries.
    /// </summary>
    private void Insert(int leaf)
    {
        if (_root < 0)
        {
            _root = leaf;
            _nodes[leaf].Parent = -1;
            return;
        }
        Vector128<float> bMin = _nodes[leaf].Min, bMax = _nodes[leaf].Max;
        int index = _root;
        while (!_nodes[index].IsLeaf)
        {
            ref Node n = ref _nodes[index];
            float area = Box4.HalfArea(n.Min, n.Max);
            float combined = Box4.HalfArea(Vector128.MinNative(n.Min, bMin), Vector128.MaxNative(n.Max, bMax));
            // Stopping here costs a new parent around everything; going down makes this node grow
            // anyway, which both children's costs carry as inherit. With area 10 and combined 12,
            // cost is 24 and inherit 4; child costs of 9 and 30 become 13 and 34, so the walk goes
            // on into Child1.
            float cost = 2f * combined;
            float inherit = 2f * (combined - area);
            float c1 = ChildCost(n.Child1, bMin, bMax) + inherit;
            float c2 = ChildCost(n.Child2, bMin, bMax) + inherit;
            // Stops only when both children are dearer; a tie goes further down.
            if (cost < c1 && cost < c2)
                break;
            index = c1 <= c2 ? n.Child1 : n.Child2;
        }
        int sibling = index;
        int oldParent = _nodes[sibling].Parent;
        // Allocate may replace the node array, so from here on nodes are reached by index or by a
        // ref taken afterwards.
        int parent = Allocate();
        ref Node p = ref _nodes[parent];
        p.Parent = oldParent;
        p.Min = Vector128.MinNative(bMin, _nodes[sibling].Min);
        p.Max = Vector128.MaxNative(bMax, _nodes[sibling].Max);
        // The leaf has height 0, so the sibling alone sets the height.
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
        // The ancestors still have the boxes, heights and bits from before the leaf came.
        Refit(_nodes[leaf].Parent);
    }

    /// <summary>
    /// A leaf child would need a new parent as large as the union, so all of it counts; an inner
    /// child only grows. A child of half area 3 whose union has 5 costs 5 as a leaf and 2 as an
    /// inner node.
    /// </summary>
    private float ChildCost(int child, Vector128<float> bMin, Vector128<float> bMax)
    {
        ref Node c = ref _nodes[child];
        float union = Box4.HalfArea(Vector128.MinNative(c.Min, bMin), Vector128.MaxNative(c.Max, bMax));
        return c.IsLeaf ? union : union - Box4.HalfArea(c.Min, c.Max);
    }

    /// <summary>
    /// Unhooks the leaf and puts its sibling in their parent's place. The leaf's own slot is not
    /// freed: DestroyLeaf releases it, MoveLeaf inserts it again.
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
            // The branch may now be smaller and shorter, up to the root.
            Refit(grand);
        }
        else
        {
            // The sibling becomes the whole tree, and its own box and height are unaffected, so no
            // refit is needed.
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
            // A rotation can put another node in this place; the walk goes on from the one
            // returned, or it would miss the new top of the branch.
            index = Balance(index);
            ref Node n = ref _nodes[index];
            ref Node c1 = ref _nodes[n.Child1];
            ref Node c2 = ref _nodes[n.Child2];
            n.Height = 1 + Math.Max(c1.Height, c2.Height);
            n.Min = Vector128.MinNative(c1.Min, c2.Min);
            n.Max = Vector128.MaxNative(c1.Max, c2.Max);
            n.Layers = c1.Layers | c2.Layers;
            index = n.Parent;
        }
    }

    /// <summary>Rotates the taller grandchild up when the two children differ in height by more than one.</summary>
    private int Balance(int a)
    {
        ref Node na = ref _nodes[a];
        // Below height 2 both children are leaves, so there is nothing to lift.
        if (na.IsLeaf || na.Height < 2)
            return a;
        int b = na.Child1, c = na.Child2;
        // Positive when Child2 is the taller. A difference of one is left alone.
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
        // Read before t's first child slot is overwritten with a. Example: s has height 1 and t
        // height 3 with children of 2 and 1; the shorter goes to a, which gets height 2, and t
        // ends at 3 where a stood at 4.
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
        // On equal heights g stays and f goes down.
        int give = keep == f ? g : f;
        _nodes[t].Child2 = keep;
        // The child given away takes the slot of a that t has left.
        if (secondIsTall)
            _nodes[a].Child2 = give;
        else
            _nodes[a].Child1 = give;
        _nodes[give].Parent = a;
        ref Node na = ref _nodes[a];
        // a is now below t, so its box, height and bits must be ready before t's are built from
        // them.
        na.Min = Vector128.MinNative(_nodes[s].Min, _nodes[give].Min);
        na.Max = Vector128.MaxNative(_nodes[s].Max, _nodes[give].Max);
        na.Height = 1 + Math.Max(_nodes[s].Height, _nodes[give].Height);
        na.Layers = _nodes[s].Layers | _nodes[give].Layers;
        ref Node nt = ref _nodes[t];
        nt.Min = Vector128.MinNative(na.Min, _nodes[keep].Min);
        nt.Max = Vector128.MaxNative(na.Max, _nodes[keep].Max);
        nt.Height = 1 + Math.Max(na.Height, _nodes[keep].Height);
        nt.Layers = na.Layers | _nodes[keep].Layers;
        return t;
    }

    /// <summary>
    /// Visits every leaf whose layers share a bit with the mask and whose stored box meets the
    /// given one, until the visitor returns false. Stored boxes may be fat, so a visit means a
    /// candidate, not a contact. The visitor must not change the tree, as the walk holds on to its
    /// node array and indices. Leaf order differs between scan and walk.
    /// </summary>
    [SkipLocalsInit]
    public void Query<T>(in Aabb box, uint mask, ref T visitor) where T : struct, ITreeVisitor
    {
        if (_root < 0)
            return;
        if (_leafCount <= ScanLimit)
        {
            ScanQuery(in box, mask, ref visitor);
            return;
        }
        // Each step pops one node and pushes at most two, so the stack holds at most the tree's
        // height plus one. It is left uninitialised, as only entries below sp are read.
        Span<int> stack = stackalloc int[128];
        int sp = 0;
        stack[sp++] = _root;
        Node[] nodes = _nodes;
        Vector128<float> qMin = Box4.Min(box.Min), qMax = Box4.Max(box.Max);
        while (sp > 0)
        {
            ref Node n = ref nodes[stack[--sp]];
            // The layer test covers the whole branch, so a miss drops all the leaves below.
            if ((n.Layers & mask) == 0 || !Box4.Overlaps(n.Min, n.Max, qMin, qMax))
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
    [SkipLocalsInit]
    public void Raycast<T>(in Vector3 o, in Vector3 d, float maxT, in Vector3 extent, uint mask, ref T visitor) where T : struct, ITreeRayVisitor
    {
        if (_root < 0)
            return;
        Node[] nodes = _nodes;
        // The walk tests layers only on children, so the root's are tested here.
        if ((nodes[_root].Layers & mask) == 0)
            return;
        if (_leafCount <= ScanLimit)
        {
            ScanRay(in o, in d, maxT, in extent, mask, ref visitor);
            return;
        }
        // Both children are tested at once, one in each half of the wide registers; a node's own
        // test was made by its parent (the root's by a pair with itself).
        Vector128<float> inv = Box4.Reciprocal(d), ext = Box4.Point(extent), o4 = Box4.Point(o);
        // Shifting the origin grows the box without touching its corners: for a box from 4 to 6,
        // extent 1 and origin 0, 4 - 1 = 3 and 6 - (-1) = 7.
        Vector128<float> lo = o4 + ext, hi = o4 - ext;
        if (!PairHit(nodes[_root].Min, nodes[_root].Max, nodes[_root].Min, nodes[_root].Max, lo, hi, inv, maxT, out _, out _, out _, out _))
            return;
        Span<int> stack = stackalloc int[128];
        int sp = 0;
        stack[sp++] = _root;
        while (sp > 0)
        {
            ref Node n = ref nodes[stack[--sp]];
            if (n.IsLeaf)
            {
                // The returned bound prunes the pair tests that follow. A leaf already on the
                // stack is visited even if the bound has since dropped below its entry, so the
                // visitor has to check the bound it is given.
                maxT = visitor.Visit(n.Item, maxT);
                continue;
            }
            ref Node c1 = ref nodes[n.Child1];
            ref Node c2 = ref nodes[n.Child2];
            if (!PairHit(c1.Min, c1.Max, c2.Min, c2.Max, lo, hi, inv, maxT, out float t1, out float t2, out bool h1, out bool h2))
                continue;
            h1 &= (c1.Layers & mask) != 0;
            h2 &= (c2.Layers & mask) != 0;
            if (h1 && h2)
            {
                // The nearer child is pushed last and so popped first, which lets an early hit
                // lower the bound before the farther branch is opened.
                if (t1 <= t2) { stack[sp++] = n.Child2; stack[sp++] = n.Child1; }
                else { stack[sp++] = n.Child1; stack[sp++] = n.Child2; }
            }
            else if (h1)
                stack[sp++] = n.Child1;
            else if (h2)
                stack[sp++] = n.Child2;
        }
    }

    /// <summary>Every leaf against the box, four at a time, in list order.</summary>
    private void ScanQuery<T>(in Aabb box, uint mask, ref T visitor) where T : struct, ITreeVisitor
    {
        Vector128<float> minX = Vector128.Create(box.Min.x), minY = Vector128.Create(box.Min.y), minZ = Vector128.Create(box.Min.z);
        Vector128<float> maxX = Vector128.Create(box.Max.x), maxY = Vector128.Create(box.Max.y), maxZ = Vector128.Create(box.Max.z);
        Vector128<uint> mask4 = Vector128.Create(mask);
        for (int i = 0; i < _leafCount; i += 4)
        {
            // Each lane is one leaf. A comparison fills its lane with ones or zeros, so the
            // combined AND leaves ones where the ranges meet on all axes and a layer bit is
            // shared.
            Vector128<float> ok = Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref _minX[i]), maxX) & Vector128.LessThanOrEqual(minX, Vector128.LoadUnsafe(ref _maxX[i])) &
                                  Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref _minY[i]), maxY) & Vector128.LessThanOrEqual(minY, Vector128.LoadUnsafe(ref _maxY[i])) &
                                  Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref _minZ[i]), maxZ) & Vector128.LessThanOrEqual(minZ, Vector128.LoadUnsafe(ref _maxZ[i])) &
                                  Vector128.GreaterThan(Vector128.LoadUnsafe(ref _leafLayers[i]) & mask4, Vector128<uint>.Zero).AsSingle();
            // One bit per matching lane, lowest first: 1010 in binary visits i + 1, then clearing
            // the lowest bit leaves 1000 and visits i + 3.
            for (uint bits = Vector128.ExtractMostSignificantBits(ok); bits != 0; bits &= bits - 1)
            {
                if (!visitor.Visit(_leafItem[i + System.Numerics.BitOperations.TrailingZeroCount(bits)]))
                    return;
            }
        }
    }

    /// <summary>Every leaf against the ray, four at a time; hits are visited in list order.</summary>
    private void ScanRay<T>(in Vector3 o, in Vector3 d, float maxT, in Vector3 extent, uint mask, ref T visitor) where T : struct, ITreeRayVisitor
    {
        Vector3 inv = Aabb.Reciprocal(d);
        Vector128<float> ix = Vector128.Create(inv.x), iy = Vector128.Create(inv.y), iz = Vector128.Create(inv.z);
        Vector128<float> lx = Vector128.Create(o.x + extent.x), ly = Vector128.Create(o.y + extent.y), lz = Vector128.Create(o.z + extent.z);
        Vector128<float> hx = Vector128.Create(o.x - extent.x), hy = Vector128.Create(o.y - extent.y), hz = Vector128.Create(o.z - extent.z);
        Vector128<uint> vmask = Vector128.Create(mask);
        for (int i = 0; i < _leafCount; i += 4)
        {
            // A negative direction swaps which of the two planes comes first, so the pairs are
            // sorted by the minimum and maximum below.
            Vector128<float> x1 = (Vector128.LoadUnsafe(ref _minX[i]) - lx) * ix, x2 = (Vector128.LoadUnsafe(ref _maxX[i]) - hx) * ix;
            Vector128<float> y1 = (Vector128.LoadUnsafe(ref _minY[i]) - ly) * iy, y2 = (Vector128.LoadUnsafe(ref _maxY[i]) - hy) * iy;
            Vector128<float> z1 = (Vector128.LoadUnsafe(ref _minZ[i]) - lz) * iz, z2 = (Vector128.LoadUnsafe(ref _maxZ[i]) - hz) * iz;
            // The zero makes a ray that starts inside a box enter at 0, and rules out boxes wholly
            // behind it.
            Vector128<float> tmin = Vector128.MaxNative(Vector128.MaxNative(Vector128.MinNative(x1, x2), Vector128.MinNative(y1, y2)),
                Vector128.MaxNative(Vector128.MinNative(z1, z2), Vector128<float>.Zero));
            Vector128<float> tmax = Vector128.MinNative(Vector128.MinNative(Vector128.MaxNative(x1, x2), Vector128.MaxNative(y1, y2)),
                Vector128.MaxNative(z1, z2));
            // The bound is read afresh for each group. Lanes already marked in a group are still
            // visited after a visitor lowers it.
            Vector128<float> hit = Vector128.LessThanOrEqual(tmin, tmax) & Vector128.LessThanOrEqual(tmin, Vector128.Create(maxT)) &
                                   Vector128.GreaterThan(Vector128.LoadUnsafe(ref _leafLayers[i]) & vmask, Vector128<uint>.Zero).AsSingle();
            for (uint bits = Vector128.ExtractMostSignificantBits(hit); bits != 0; bits &= bits - 1)
                maxT = visitor.Visit(_leafItem[i + System.Numerics.BitOperations.TrailingZeroCount(bits)], maxT);
        }
    }

    /// <summary>
    /// Slab tests of two boxes against one ray, the boxes' lower corners measured from lo and their
    /// upper ones from hi (the origin moved by ∓ the extent); false when neither is hit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool PairHit(Vector128<float> min1, Vector128<float> max1, Vector128<float> min2, Vector128<float> max2,
        Vector128<float> lo, Vector128<float> hi, Vector128<float> inv, float maxT, out float t1, out float t2, out bool h1, out bool h2)
    {
        // The corners are already measured from the shifted origins, so RayHit gets a zero origin.
        if (!Vector256.IsHardwareAccelerated)
        {
            h1 = Box4.RayHit(min1 - lo, max1 - hi, Vector128<float>.Zero, inv, maxT, out t1);
            h2 = Box4.RayHit(min2 - lo, max2 - hi, Vector128<float>.Zero, inv, maxT, out t2);
            return h1 | h2;
        }
        // Lanes 0 to 3 belong to the first box and 4 to 7 to the second.
        Vector256<float> inv2 = Vector256.Create(inv, inv);
        Vector256<float> a = (Vector256.Create(min1, min2) - Vector256.Create(lo, lo)) * inv2;
        Vector256<float> b = (Vector256.Create(max1, max2) - Vector256.Create(hi, hi)) * inv2;
        Vector256<float> enter = Vector256.MinNative(a, b), exit = Vector256.MaxNative(a, b);
        // Swapping neighbours and then pairs spreads each half's largest entry over its four
        // lanes: 2, 5, 3, −∞ becomes 5, 5, 3, 3 and then 5 throughout. The exits do the same with
        // the smallest.
        enter = Vector256.MaxNative(enter, Vector256.Shuffle(enter, Vector256.Create(1, 0, 3, 2, 5, 4, 7, 6)));
        enter = Vector256.MaxNative(enter, Vector256.Shuffle(enter, Vector256.Create(2, 3, 0, 1, 6, 7, 4, 5)));
        exit = Vector256.MinNative(exit, Vector256.Shuffle(exit, Vector256.Create(1, 0, 3, 2, 5, 4, 7, 6)));
        exit = Vector256.MinNative(exit, Vector256.Shuffle(exit, Vector256.Create(2, 3, 0, 1, 6, 7, 4, 5)));
        enter = Vector256.MaxNative(enter, Vector256<float>.Zero);
        uint bits = Vector256.ExtractMostSignificantBits(Vector256.LessThanOrEqual(enter, exit) & Vector256.LessThanOrEqual(enter, Vector256.Create(maxT)));
        // Any lane of a half would do; lanes 0 and 4 match the bits 1 and 16 below. The times are
        // written for a missed box too and mean something only when its flag is set.
        t1 = enter.ToScalar();
        t2 = enter.GetElement(4);
        h1 = (bits & 1u) != 0;
        h2 = (bits & 16u) != 0;
        return (bits & 17u) != 0;
    }
}
