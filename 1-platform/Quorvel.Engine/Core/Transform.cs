using System.Collections;

namespace Quorvel.Engine;

/// <summary>
/// Position, rotation and scale of a game object, relative to its parent, with world values
/// computed on demand and cached until something above changes. UI objects carry the
/// <see cref="UI.RectTransform"/> subtype instead.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    internal readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.identity;
    private Vector3 _localScale = Vector3.one;

    // World cache; valid while _dirty is false. A dirty transform has only dirty descendants.
    private bool _dirty = true;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.identity;
    private Matrix4x4 _localToWorld = Matrix4x4.identity;
    private int _worldVersion;
    private int _treeVersion;

    // Change stamps for hasChanged: a pose change stamps the moved transform; hasChanged compares the
    // stamps up the parent chain with the one taken when code last cleared the flag.
    private static long s_stamp;
    private long _changedAt = NextStamp();
    private long _clearedAt;

    private protected Transform()
    {
    }

    private static long NextStamp() => Interlocked.Increment(ref s_stamp);

    /// <summary>True once this transform or a parent has moved, turned, scaled or been reparented since code last set it to false.</summary>
    public bool hasChanged
    {
        get
        {
            for (var t = this; t is not null; t = t._parent)
            {
                if (t._changedAt > _clearedAt)
                    return true;
            }
            return false;
        }
        set
        {
            if (value)
                _changedAt = NextStamp();
            else
                _clearedAt = NextStamp();
        }
    }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{name}' has {_children.Count} children.");
        return _children[index];
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
            OnLocalPositionWritten();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            EnsureWorld();
            return _position;
        }
        set => localPosition = _parent is null ? value : _parent.worldToLocalMatrix.MultiplyPoint3x4(value);
    }

    public Quaternion rotation
    {
        get
        {
            EnsureWorld();
            return _rotation;
        }
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale read from the local-to-world matrix; exact only without skew.</summary>
    public Vector3 lossyScale
    {
        get
        {
            EnsureWorld();
            return _localToWorld.lossyScale;
        }
    }

    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 right
    {
        get => rotation * Vector3.right;
        set => rotation = Quaternion.FromToRotation(Vector3.right, value);
    }

    public Vector3 up
    {
        get => rotation * Vector3.up;
        set => rotation = Quaternion.FromToRotation(Vector3.up, value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix => localToWorldMatrix.inverse;

    /// <summary>Changes whenever the world values are computed afresh, so a cache of anything placed by them can tell it is stale.</summary>
    internal int WorldVersion
    {
        get
        {
            EnsureWorld();
            return _worldVersion;
        }
    }

    /// <summary>
    /// On a root: changes whenever the tree below it changes shape (children, their order, components,
    /// activity). Caches of a subtree compare it with the value they were built at.
    /// </summary>
    internal int TreeVersion => _treeVersion;

    /// <summary>Tells the root above that its tree changed shape.</summary>
    internal void MarkTreeChanged() => root._treeVersion++;

    public void SetPositionAndRotation(Vector3 newPosition, Quaternion newRotation)
    {
        rotation = newRotation;
        position = newPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 newLocalPosition, Quaternion newLocalRotation)
    {
        _localPosition = newLocalPosition;
        _localRotation = Quaternion.Normalize(newLocalRotation);
        MarkDirty();
        OnLocalPositionWritten();
    }

    public Vector3 TransformPoint(Vector3 point) => localToWorldMatrix.MultiplyPoint3x4(point);

    public Vector3 InverseTransformPoint(Vector3 point) => worldToLocalMatrix.MultiplyPoint3x4(point);

    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 direction) => rotation * direction;

    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(rotation) * direction;

    /// <summary>Transforms a vector by rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => localToWorldMatrix.MultiplyVector(vector);

    public Vector3 InverseTransformVector(Vector3 vector) => worldToLocalMatrix.MultiplyVector(vector);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.World)
            position += translation;
        else
            position += TransformDirection(translation);
    }

    /// <summary>Rotates by Euler angles in degrees, about local axes (Self) or world axes (World).</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var delta = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self)
            localRotation = _localRotation * delta;
        else
            rotation = delta * rotation;
    }

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var delta = Quaternion.AngleAxis(angle, axis);
        if (relativeTo == Space.Self)
            localRotation = _localRotation * delta;
        else
            rotation = delta * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var delta = Quaternion.AngleAxis(angle, axis);
        position = point + delta * (position - point);
        rotation = delta * rotation;
    }

    /// <summary>Turns +z toward <paramref name="worldPosition"/>, keeping +y as close to <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var direction = worldPosition - position;
        if (direction.sqrMagnitude > 1e-12f)
            rotation = Quaternion.LookRotation(direction, worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (or to the root of its scene for null),
    /// at the end of the new parent's children. With <paramref name="worldPositionStays"/> the world
    /// position, rotation and (as far as it can) scale are kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, _parent))
            return;
        gameObject.ThrowIfDestroyed();
        if (newParent is not null)
        {
            newParent.gameObject.ThrowIfDestroyed();
            if (newParent.Host != Host)
                throw new InvalidOperationException("Cannot parent across engine hosts.");
            for (var t = newParent; t is not null; t = t._parent)
            {
                if (ReferenceEquals(t, this))
                    throw new InvalidOperationException($"Cannot make '{name}' a child of itself or of its own descendant '{newParent.name}'.");
            }
        }

        Vector3 worldPosition = default, worldScale = default;
        Quaternion worldRotation = default;
        if (worldPositionStays)
        {
            worldPosition = position;
            worldRotation = rotation;
            worldScale = lossyScale;
        }

        var sceneBefore = gameObject.scene;
        Detach();
        if (newParent is null)
        {
            (sceneBefore ?? Host.Scenes.ActiveSceneForNewObjects()).AddRoot(gameObject);
        }
        else
        {
            _parent = newParent;
            newParent._children.Add(this);
        }
        MarkTreeChanged();

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                _localPosition = worldPosition;
                _localRotation = worldRotation;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = newParent.worldToLocalMatrix.MultiplyPoint3x4(worldPosition);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRotation);
                var parentScale = newParent.lossyScale;
                _localScale = new Vector3(SafeDivide(worldScale.x, parentScale.x), SafeDivide(worldScale.y, parentScale.y),
                    SafeDivide(worldScale.z, parentScale.z));
            }
        }
        MarkDirty();
        OnParentChanged(worldPositionStays);
        // Under a parent of another scene: physics follows the object there.
        if (!ReferenceEquals(gameObject.scene, sceneBefore))
            PhysicsObservers.SceneChanged(gameObject);

        var parentActive = newParent is null || newParent.gameObject._activeInHierarchy;
        Lifecycle.SetHierarchyActive(gameObject, gameObject.activeSelf && parentActive);
    }

    private static float SafeDivide(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Takes this transform out of its parent's children or its scene's roots.</summary>
    internal void Detach()
    {
        MarkTreeChanged();
        if (_parent is not null)
        {
            SiblingLists.Remove(_parent._children, this);
            _parent = null;
        }
        else
        {
            gameObject._scene?.RemoveRoot(gameObject);
        }
    }

    /// <summary>Links a freshly built clone under its parent without any callbacks.</summary>
    internal void AttachShell(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        MarkTreeChanged();
        MarkDirty();
    }

    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    /// <summary>Moves parent, children, sibling place and local pose onto <paramref name="next"/>, which takes this transform's place.</summary>
    internal void HandOver(Transform next)
    {
        next._localPosition = _localPosition;
        next._localRotation = _localRotation;
        next._localScale = _localScale;
        next._parent = _parent;
        if (_parent is not null)
            _parent._children[_parent._children.IndexOf(this)] = next;
        next._children.AddRange(_children);
        for (var i = 0; i < _children.Count; i++)
            _children[i]._parent = next;
        _children.Clear();
        _parent = null;
        next._changedAt = _changedAt;
        next._clearedAt = _clearedAt;
        next.MarkTreeChanged();
        next.MarkDirty();
        next.OnParentChanged(true);
    }

    /// <summary>A clone's root was attached to its new parent: subtypes place themselves in it.</summary>
    internal void AfterCloneAttached() => OnParentChanged(false);

    /// <summary>Called after code wrote the local position (directly or through the world position).</summary>
    private protected virtual void OnLocalPositionWritten()
    {
    }

    /// <summary>Called after a reparent; the local values were kept or recomputed as <paramref name="worldPositionStays"/> says.</summary>
    private protected virtual void OnParentChanged(bool worldPositionStays)
    {
    }

    public void DetachChildren()
    {
        while (_children.Count > 0)
            _children[^1].SetParent(null, true);
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null)
            return _parent._children.IndexOf(this);
        return gameObject._scene?._roots.IndexOf(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        MarkTreeChanged();
        if (_parent is not null)
        {
            var list = _parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else if (gameObject._scene is { } scene)
        {
            var list = scene._roots;
            list.Remove(gameObject);
            list.Insert(Math.Clamp(index, 0, list.Count), gameObject);
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform parent)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, parent))
                return true;
        }
        return false;
    }

    /// <summary>Finds a descendant by a "/" separated path of child names; null when absent.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0)
                continue;
            Transform? next = null;
            for (var i = 0; i < current._children.Count; i++)
            {
                if (current._children[i].name == part)
                {
                    next = current._children[i];
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    public List<Transform>.Enumerator GetEnumerator() => _children.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => _children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _children.GetEnumerator();

    private void MarkDirty()
    {
        _changedAt = NextStamp();
        if (_dirty)
            return;
        _dirty = true;
        gameObject._physicsObserver?.PoseChanged();
        var children = _children;
        for (var i = 0; i < children.Count; i++)
            children[i].MarkDirty();
    }

    private void EnsureWorld()
    {
        if (!_dirty)
            return;
        var local = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
        if (_parent is null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _localToWorld = local;
        }
        else
        {
            _parent.EnsureWorld();
            _position = _parent._localToWorld.MultiplyPoint3x4(_localPosition);
            _rotation = Quaternion.Normalize(_parent._rotation * _localRotation);
            _localToWorld = _parent._localToWorld * local;
        }
        _worldVersion++;
        _dirty = false;
    }

    internal override void DestroyNow() =>
        EngineConsole.LogError("Destroying a transform is not allowed; destroy its game object instead.", this);
}
