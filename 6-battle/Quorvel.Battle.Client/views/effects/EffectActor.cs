using Quorvel.Engine;

namespace Client.Views;

/// <summary>The named points under a root: the first object of each name, found depth first.</summary>
public sealed class EffectActor
{
    private readonly Transform _transform;
    private readonly Dictionary<string, Transform> _children = new(StringComparer.Ordinal);

    public EffectActor(Transform root)
    {
        _transform = root;
        Walk(root);
    }

    public Transform Root => _transform;

    public string BaseName => _transform.name;

    public Transform? Find(string name) => _children.TryGetValue(name, out var t) ? t : null;

    private void Walk(Transform parent)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            // A repeated name hides the later object and everything under it.
            if (_children.TryAdd(child.name, child))
                Walk(child);
        }
    }
}
