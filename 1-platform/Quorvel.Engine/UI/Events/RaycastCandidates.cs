namespace Quorvel.Engine.UI;

/// <summary>
/// A canvas's graphics flattened in draw order, with the groups, masks and nested canvases above
/// each, so a raycast is a scan instead of a walk of the tree. The list is rebuilt when the canvas's
/// tree changes shape (children, their order, components, activity); everything that changes without
/// that (enabled flags, raycast targets, group and mask settings, override sorting) is read at the
/// scan, and each rectangle is cached until its transform or rectangle changes.
/// </summary>
internal sealed class RaycastCandidates
{
    private Candidate[] _candidates = new Candidate[16];
    private Scope[] _scopes = new Scope[4];
    private int _candidateCount;
    private int _scopeCount;
    private Canvas? _canvas;
    private Transform? _root;
    private int _treeVersion;

    /// <summary>Adds the hits at <paramref name="point"/> to <paramref name="results"/>, rebuilding the list first when the tree changed.</summary>
    public void Collect(GraphicRaycaster module, Canvas canvas, Vector2 point, int order, List<RaycastResult> results)
    {
        Refresh(canvas);
        EvaluateScopes(point);
        var depth = 0;
        var candidates = _candidates;
        for (var i = 0; i < _candidateCount; i++)
        {
            ref var candidate = ref candidates[i];
            var scope = candidate.Scope;
            if (scope >= 0 && !_scopes[scope].Passes)
                continue;
            var graphic = candidate.Graphic;
            if (!graphic.isActiveAndEnabled)
                continue;
            var d = depth++;
            if (!graphic.raycastTarget || (scope >= 0 && !_scopes[scope].Blocks) || !candidate.Area.Contains(point))
                continue;
            results.Add(new RaycastResult
            {
                gameObject = graphic.gameObject,
                graphic = graphic,
                module = module,
                sortingOrder = order,
                depth = d,
                screenPosition = point,
            });
        }
    }

    /// <summary>Forgets the list, so the next raycast builds it afresh.</summary>
    public void Clear()
    {
        Array.Clear(_candidates, 0, _candidateCount);
        Array.Clear(_scopes, 0, _scopeCount);
        _candidateCount = 0;
        _scopeCount = 0;
        _canvas = null;
        _root = null;
    }

    private void Refresh(Canvas canvas)
    {
        var top = canvas.transform;
        var root = top.root;
        if (ReferenceEquals(_canvas, canvas) && ReferenceEquals(_root, root) && _treeVersion == root.TreeVersion)
            return;
        Clear();
        _canvas = canvas;
        _root = root;
        _treeVersion = root.TreeVersion;
        Build(top, parentScope: -1, isRoot: true);
    }

    // Inactive subtrees are left out: activity changes the tree's version, so they come back in a rebuild.
    private void Build(Transform node, int parentScope, bool isRoot)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy)
            return;
        // Each kind is the first of its kind on the object, as GetComponent returns it.
        Canvas? nested = null;
        CanvasGroup? group = null;
        RectMask? mask = null;
        Graphic? graphic = null;
        var components = go._components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component._destroyed)
                continue;
            switch (component)
            {
                case Graphic g:
                    graphic ??= g;
                    break;
                case CanvasGroup cg:
                    group ??= cg;
                    break;
                case RectMask rm:
                    mask ??= rm;
                    break;
                case Canvas cv:
                    nested ??= cv;
                    break;
            }
        }
        if (isRoot)
            nested = null;
        var scope = parentScope;
        if (nested is not null || group is not null || mask is not null)
        {
            scope = _scopeCount;
            AddScope(new Scope(parentScope, nested, group, mask));
        }
        if (graphic is not null)
            AddCandidate(new Candidate(graphic, scope, node as RectTransform));
        var children = node._children;
        for (var i = 0; i < children.Count; i++)
            Build(children[i], scope, isRoot: false);
    }

    private void AddScope(Scope scope)
    {
        if (_scopeCount == _scopes.Length)
            Array.Resize(ref _scopes, _scopes.Length * 2);
        _scopes[_scopeCount++] = scope;
    }

    private void AddCandidate(Candidate candidate)
    {
        if (_candidateCount == _candidates.Length)
            Array.Resize(ref _candidates, _candidates.Length * 2);
        _candidates[_candidateCount++] = candidate;
    }

    // Scopes come in tree order, so a parent is always evaluated before its children.
    private void EvaluateScopes(Vector2 point)
    {
        var scopes = _scopes;
        for (var i = 0; i < _scopeCount; i++)
        {
            ref var scope = ref scopes[i];
            var parentPasses = true;
            var blocks = true;
            if (scope.Parent >= 0)
            {
                ref var parent = ref scopes[scope.Parent];
                parentPasses = parent.Passes;
                blocks = parent.Blocks;
            }
            scope.Passes = false;
            if (!parentPasses)
                continue;
            // A nested canvas that sorts on its own is left to its own raycaster.
            if (scope.Nested is { } nested && nested.enabled && nested.overrideSorting)
                continue;
            if (scope.Group is { } group && group.enabled)
                blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
            if (scope.Mask is { } mask && mask.isActiveAndEnabled && !scope.MaskArea.IsInside(point))
                continue;
            scope.Blocks = blocks;
            scope.Passes = true;
        }
    }

    private struct Candidate(Graphic graphic, int scope, RectTransform? rect)
    {
        public readonly Graphic Graphic = graphic;

        /// <summary>The nearest scope on the graphic's object or above it; -1 for none.</summary>
        public readonly int Scope = scope;

        public HitArea Area = new(rect);
    }

    private struct Scope(int parent, Canvas? nested, CanvasGroup? group, RectMask? mask)
    {
        public readonly int Parent = parent;
        public readonly Canvas? Nested = nested;
        public readonly CanvasGroup? Group = group;
        public readonly RectMask? Mask = mask;
        public ClipArea MaskArea = new(mask);
        public bool Passes;
        public bool Blocks;
    }
}
