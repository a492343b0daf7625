using System.Collections;
using System.Globalization;
using System.Reflection;
using Quorvel.Engine;
using Quorvel.Engine.UI;

// The half of the game's toolbox that works on engine objects. An engine object may be destroyed
// while still referenced; the Safe operations and every "found" test use the engine's aliveness test.
public static partial class ObjectExtensions
{
    // Lifetime and activity.

    public static void Rename(this GameObject obj, string newName) => obj.name = newName;

    /// <summary>Asks the engine to destroy the component; <paramref name="forceAssetDel"/> has no effect.</summary>
    public static void Destroy(this Component obj, bool forceAssetDel = false) => EngineObject.Destroy(obj);

    /// <summary>Asks the engine to destroy the object; <paramref name="forceAssetDel"/> has no effect.</summary>
    public static void Destroy(this GameObject obj, bool forceAssetDel = false) => EngineObject.Destroy(obj);

    /// <summary>Asks the engine to destroy the object (when <paramref name="destroyRoot"/>) and every object below it, one by one, in pre-order.</summary>
    public static void DeepDestroy(this GameObject obj, bool destroyRoot = true)
    {
        foreach (var go in GetAllChildren(obj, destroyRoot))
            EngineObject.Destroy(go);
    }

    public static void DeepDestroy(this Component obj, bool destroyRoot = true) => DeepDestroy(obj.gameObject, destroyRoot);

    /// <summary>Sets the object's own active flag when it is alive and the flag differs; never fails on a dead object.</summary>
    public static void SetActiveSafe(this GameObject? go, bool state)
    {
        if (EngineObject.IsAlive(go) && go!.activeSelf != state)
            go.SetActive(state);
    }

    public static void SetActiveSafe(this Component? component, bool state)
    {
        if (EngineObject.IsAlive(component) && component!.gameObject.activeSelf != state)
            SetActiveSafe(component.gameObject, state);
    }

    /// <summary>The object's own active flag; false for a dead component.</summary>
    public static bool IsActiveSafe(this Component? component) =>
        EngineObject.IsAlive(component) && component!.gameObject.activeSelf;

    /// <summary>Deactivates then activates: an active object goes through one deactivation and one activation.</summary>
    public static void ResetToActiveStateSafe(this Component? component)
    {
        SetActiveSafe(component, false);
        SetActiveSafe(component, true);
    }

    public static void SetEnabledSafe(this Behaviour? behaviour, bool state)
    {
        if (EngineObject.IsAlive(behaviour))
            behaviour!.enabled = state;
    }

    /// <summary>Writes an error line to the engine console when <paramref name="obj"/> is not alive; never fails.</summary>
    public static void MustBeNotNull<T>(this T? obj, string msg = "") where T : EngineObject
    {
        if (!EngineObject.IsAlive(obj))
            EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, "{0} is null! {1}", typeof(T).Name, msg), obj);
    }

    /// <summary>
    /// Calls every handler in subscription order, skipping those bound to a destroyed engine object.
    /// Handlers bound to anything else, or to nothing (static methods), are called.
    /// </summary>
    public static void FireEvent(this Action? ev)
    {
        if (ev is null)
            return;
        foreach (var handler in ev.GetInvocationList())
        {
            if (handler.Target is EngineObject target && !EngineObject.IsAlive(target))
                continue;
            ((Action)handler)();
        }
    }

    /// <summary>
    /// Stops the routine held in <paramref name="saved"/>, stores <paramref name="routine"/> there
    /// and starts it when <paramref name="comp"/> is active and enabled (a warning otherwise).
    /// </summary>
    public static void StartCoroutine(this Behaviour comp, IEnumerator routine, ref IEnumerator? saved)
    {
        if (saved is not null)
            comp.StopRoutine(saved);
        saved = routine;
        if (comp.isActiveAndEnabled)
            comp.StartRoutine(saved);
        else
            EngineConsole.LogWarning(string.Format(CultureInfo.InvariantCulture,
                "Coroutine couldn't be started because the the game object '{0}' is inactive!", comp.name), comp);
    }

    /// <summary>
    /// Shows one view per item (hiding the views beyond the items) and hands each shown view, as a
    /// <typeparamref name="TView"/>, with its item to <paramref name="executeEvent"/>.
    /// </summary>
    public static void LocalPoolObjects<TView, TData>(this IEnumerable<Behaviour?> objects, IEnumerable<TData>? data, Action<TView?, TData>? executeEvent = null)
        where TView : class
    {
        ArgumentNullException.ThrowIfNull(objects);
        var views = new List<Behaviour?>(objects);
        var items = data is null ? new List<TData>() : new List<TData>(data);
        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (i >= items.Count)
            {
                SetActiveSafe(view, false);
                continue;
            }
            SetActiveSafe(view, true);
            executeEvent?.Invoke((TView?)(object?)view, items[i]);
        }
    }

    // Scene tree searches: direct children in sibling order, depth first.

    /// <summary><paramref name="obj"/> (when <paramref name="includeThis"/>) and every object below it, in pre-order.</summary>
    public static List<GameObject> GetAllChildren(this GameObject obj, bool includeThis = false)
    {
        var result = new List<GameObject>();
        if (includeThis)
            result.Add(obj);
        CollectBelow(obj.transform, result, static _ => true, descendIntoSkipped: true);
        return result;
    }

    public static List<GameObject> GetAllChildrenByName(this GameObject obj, string name)
    {
        var result = new List<GameObject>();
        CollectBelow(obj.transform, result, go => string.Equals(go.name, name, StringComparison.Ordinal), descendIntoSkipped: true);
        return result;
    }

    /// <summary><paramref name="obj"/> itself and every object below it whose layer is in <paramref name="layerMask"/>.</summary>
    public static List<GameObject> GetAllChildrenByLayer(this GameObject obj, int layerMask)
    {
        var result = new List<GameObject>();
        if (InMask(obj, layerMask))
            result.Add(obj);
        CollectBelow(obj.transform, result, go => InMask(go, layerMask), descendIntoSkipped: true);
        return result;
    }

    public static List<GameObject> GetAllChildrenByNamePart(this GameObject obj, string name, bool ignoreCase = false)
    {
        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var result = new List<GameObject>();
        CollectBelow(obj.transform, result, go => go.name.Contains(name, comparison), descendIntoSkipped: true);
        return result;
    }

    /// <summary>Every object below <paramref name="obj"/> whose name lacks <paramref name="name"/>; a child that has it is left out with its whole subtree.</summary>
    public static List<GameObject> GetAllChildrenExceptChildWithNamePart(this GameObject obj, string name, bool ignoreCase = false)
    {
        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var result = new List<GameObject>();
        CollectBelow(obj.transform, result, go => !go.name.Contains(name, comparison), descendIntoSkipped: false);
        return result;
    }

    /// <summary>The first component T of <paramref name="obj"/> and of each object below it, in pre-order.</summary>
    public static List<T> GetAllChildrenByType<T>(this GameObject obj) where T : class
    {
        var result = new List<T>();
        Traverse(obj, go =>
        {
            var c = go.GetComponent<T>();
            if (c is not null)
                result.Add(c);
        });
        return result;
    }

    /// <summary>Every component T of <paramref name="obj"/> and of each object below it, in pre-order and component order.</summary>
    public static List<T> GetAllChildrenByTypeMulti<T>(this GameObject obj) where T : class
    {
        var result = new List<T>();
        var own = new List<T>();
        Traverse(obj, go =>
        {
            go.GetComponents(own);
            result.AddRange(own);
        });
        return result;
    }

    /// <summary>Calls <paramref name="action"/> on <paramref name="parent"/>, then on every object below it, in pre-order.</summary>
    public static void Traverse(this GameObject parent, Action<GameObject> action)
    {
        action(parent);
        var t = parent.transform;
        for (var i = 0; i < t.childCount; i++)
            Traverse(t.GetChild(i).gameObject, action);
    }

    /// <summary>A direct child named exactly <paramref name="name"/>; failing that, the first child's subtree holding a name containing it.</summary>
    public static Transform? GetFirstChildByName(this Transform obj, string name)
    {
        for (var i = 0; i < obj.childCount; i++)
        {
            var child = obj.GetChild(i);
            if (string.Equals(child.name, name, StringComparison.Ordinal))
                return child;
        }
        for (var i = 0; i < obj.childCount; i++)
        {
            var found = GetBestChildByNamePart(obj.GetChild(i), name);
            if (EngineObject.IsAlive(found))
                return found;
        }
        return null;
    }

    public static GameObject? GetFirstChildByName(this GameObject obj, string name) => AliveObject(GetFirstChildByName(obj.transform, name));

    /// <summary>The descendant with the shortest name containing <paramref name="name"/> (direct children win ties, then earlier subtrees).</summary>
    public static Transform? GetBestChildByNamePart(this Transform obj, string name) =>
        GetBestChild(obj, n => n.Contains(name, StringComparison.Ordinal));

    /// <summary>The descendant with the shortest name beginning with <paramref name="name"/>.</summary>
    public static Transform? GetBestChildByNameStart(this Transform obj, string name) =>
        GetBestChild(obj, n => n.StartsWith(name, StringComparison.CurrentCulture));

    /// <summary>The descendant with the shortest name ending with <paramref name="name"/>.</summary>
    public static Transform? GetBestChildByNameEnd(this Transform obj, string name) =>
        GetBestChild(obj, n => n.EndsWith(name, StringComparison.CurrentCulture));

    public static GameObject? GetBestChildByNamePart(this GameObject obj, string name) => AliveObject(GetBestChildByNamePart(obj.transform, name));

    public static GameObject? GetBestChildByNameStart(this GameObject obj, string name) => AliveObject(GetBestChildByNameStart(obj.transform, name));

    public static GameObject? GetBestChildByNameEnd(this GameObject obj, string name) => AliveObject(GetBestChildByNameEnd(obj.transform, name));

    /// <summary>The topmost object above <paramref name="obj"/>, following alive parents; <paramref name="obj"/> itself at a root.</summary>
    public static GameObject GetRoot(this GameObject obj)
    {
        var t = obj.transform;
        while (EngineObject.IsAlive(t.parent))
            t = t.parent!;
        return t.gameObject;
    }

    /// <summary>The names from the root down to <paramref name="obj"/>, joined by ".".</summary>
    public static string PathName(this Transform obj)
    {
        var names = new Stack<string>();
        for (var t = obj; t is not null; t = t.parent)
            names.Push(t.name);
        return string.Join(".", names);
    }

    /// <summary>The first component found on the parent, the grandparent and so on; <paramref name="obj"/> itself is not searched.</summary>
    public static TComponent? GetComponentInParent<TComponent>(this GameObject obj) where TComponent : class
    {
        for (var t = obj.transform.parent; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<TComponent>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public static T? GetComponentOnParent<T>(this GameObject obj) where T : class => GetComponentInParent<T>(obj);

    /// <summary>The first script component of <paramref name="obj"/> that implements <typeparamref name="T"/>.</summary>
    public static T? GetInterface<T>(this GameObject obj) where T : class
    {
        foreach (var behaviour in obj.GetComponents<Behaviour>())
        {
            if (behaviour is T match)
                return match;
        }
        return null;
    }

    // Creation, placement and components.

    /// <summary>A new empty object under <paramref name="parent"/>, with its local placement kept.</summary>
    public static GameObject CreateChild(this Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A clone with exactly the template's name, placed under <paramref name="parent"/> with its local placement kept.</summary>
    public static GameObject Instantiate(this GameObject template, Transform? parent)
    {
        var clone = EngineObject.Instantiate(template);
        clone.name = template.name;
        return ResetTransform(clone, parent);
    }

    /// <summary>Puts <paramref name="go"/> under <paramref name="parent"/> (the scene root for null), keeping its local placement.</summary>
    public static GameObject ResetTransform(this GameObject go, Transform? parent)
    {
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>The transform's local placement as translation × rotation × scale.</summary>
    public static Matrix4x4 GetLocalToParent(this Transform transform) =>
        Matrix4x4.TRS(transform.localPosition, transform.localRotation, transform.localScale);

    /// <summary>The first T of the component's object, added when there is none; null for a dead component.</summary>
    public static T? GetOrCreate<T>(this Component? c) where T : Component =>
        EngineObject.IsAlive(c) ? GetOrCreate<T>(c!.gameObject) : null;

    public static T? GetOrCreate<T>(this GameObject? c) where T : Component
    {
        if (!EngineObject.IsAlive(c))
            return null;
        return c!.GetComponent<T>() ?? c.AddComponent<T>();
    }

    /// <summary>Asks the engine to destroy the first T of the component's object.</summary>
    public static void RemoveComponent<T>(this Component? b) where T : Component
    {
        if (!EngineObject.IsAlive(b))
            return;
        var target = b!.gameObject.GetComponent<T>();
        if (target is not null)
            EngineObject.Destroy(target);
    }

    /// <summary>
    /// Adds to <paramref name="destination"/> a component of exactly <paramref name="original"/>'s
    /// class and copies its fields by value (references are shared, not cloned). The fields of the
    /// engine's own base classes are its bookkeeping and are not copied.
    /// </summary>
    public static T? CopyComponent<T>(this GameObject destination, Component original) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var type = original.GetType();
        var copy = destination.AddComponent(type);
        foreach (var field in CopiedFields(type))
            field.SetValue(copy, field.GetValue(original));
        return copy as T;
    }

    // Animation, effects and UI.

    /// <summary>Moves every playing state to its end.</summary>
    public static void EndCurrentAnimations(this Animation animation)
    {
        foreach (var state in animation)
        {
            if (state.enabled)
                state.time = state.length;
        }
    }

    /// <summary>Plays the clip of the <paramref name="index"/>-th state; nothing for an index out of range.</summary>
    public static void PlayAnimation(this Animation animation, int index)
    {
        var i = 0;
        foreach (var state in animation)
        {
            if (i++ == index)
            {
                animation.Play(state.clip.name);
                return;
            }
        }
    }

    public static void PlayExt(this Animation animObj, bool reverse) => PlayExt(animObj, animObj.clip, reverse);

    public static void PlayExt(this Animation animObj, AnimationClip? anim, bool reverse)
    {
        if (EngineObject.IsAlive(anim))
            PlayExt(animObj, anim!.name, reverse, PlayMode.StopAll);
    }

    /// <summary>Plays the named state forwards from its start, or backwards from its end.</summary>
    public static void PlayExt(this Animation? animObj, string animName, bool reverse, PlayMode mode = PlayMode.StopAll)
    {
        if (!EngineObject.IsAlive(animObj) || string.IsNullOrEmpty(animName))
            return;
        var state = animObj![animName];
        if (state is not null)
            SetupAnimDirection(state, reverse);
        animObj.Play(animName, mode);
    }

    /// <summary>Forwards: time 0 and a positive speed; backwards: time at the end and a negative speed. The speed's size is kept.</summary>
    public static void SetupAnimDirection(this AnimationState anim, bool reverse)
    {
        if (reverse)
        {
            anim.time = anim.length;
            anim.speed = -MathF.Abs(anim.speed);
        }
        else
        {
            anim.time = 0f;
            anim.speed = MathF.Abs(anim.speed);
        }
    }

    /// <summary>A new curve with the same keys (wrap modes are not copied).</summary>
    public static AnimationCurve Duplicate(this AnimationCurve src)
    {
        var copy = new AnimationCurve();
        for (var i = 0; i < src.length; i++)
            copy.AddKey(src[i]);
        return copy;
    }

    /// <summary>The time of the last key; 0 without keys.</summary>
    public static float Duration(this AnimationCurve curve) => curve.length == 0 ? 0f : curve[curve.length - 1].time;

    public static void SetStartColor(this ParticleSystem particleSystem, Color color)
    {
        var main = particleSystem.main;
        main.startColor = new ParticleSystem.MinMaxGradient(color);
    }

    /// <summary>Each particle starts with a random blend of the two colours.</summary>
    public static void SetStartColor(this ParticleSystem particleSystem, Color color1, Color color2)
    {
        var main = particleSystem.main;
        main.startColor = new ParticleSystem.MinMaxGradient(color1, color2);
    }

    /// <summary>Makes the object's UI rectangle fill its anchor area.</summary>
    public static void AlignRectToParentSize(this Component? component)
    {
        if (!EngineObject.IsAlive(component))
            return;
        var rect = component!.GetComponent<RectTransform>();
        if (rect is null)
            return;
        rect.anchoredPosition = Vector2.zero;
        rect.sizeDelta = Vector2.zero;
    }

    /// <summary>A routine that eases the slider toward <paramref name="targetValue"/> frame by frame and snaps once within 0.001.</summary>
    public static IEnumerator Lerp(this Slider slider, float targetValue, bool fromZero = false, float speed = 4f) =>
        new SliderLerp(slider, targetValue, fromZero, speed);

    private static bool InMask(GameObject go, int layerMask) => (layerMask & (1 << go.layer)) != 0;

    private static GameObject? AliveObject(Transform? t) => EngineObject.IsAlive(t) ? t!.gameObject : null;

    /// <summary>
    /// Adds, in pre-order, the objects below <paramref name="t"/> that pass <paramref name="take"/>.
    /// Without <paramref name="descendIntoSkipped"/> nothing below a rejected object is looked at.
    /// </summary>
    private static void CollectBelow(Transform t, List<GameObject> result, Func<GameObject, bool> take, bool descendIntoSkipped)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var taken = take(child.gameObject);
            if (taken)
                result.Add(child.gameObject);
            if (taken || descendIntoSkipped)
                CollectBelow(child, result, take, descendIntoSkipped);
        }
    }

    private static Transform? GetBestChild(Transform obj, Func<string, bool> test)
    {
        Transform? best = null;
        for (var i = 0; i < obj.childCount; i++)
        {
            var child = obj.GetChild(i);
            if (test(child.name) && (!EngineObject.IsAlive(best) || child.name.Length < best!.name.Length))
                best = child;
        }
        for (var i = 0; i < obj.childCount; i++)
        {
            var found = GetBestChild(obj.GetChild(i), test);
            if (EngineObject.IsAlive(found) && (!EngineObject.IsAlive(best) || found!.name.Length < best!.name.Length))
                best = found;
        }
        return best;
    }

    private static readonly Dictionary<Type, FieldInfo[]> s_copiedFields = new();

    /// <summary>
    /// Instance fields of <paramref name="type"/>: all of its own, and the non-private ones of its
    /// bases, up to the first base that belongs to the engine.
    /// </summary>
    private static FieldInfo[] CopiedFields(Type type)
    {
        lock (s_copiedFields)
        {
            if (s_copiedFields.TryGetValue(type, out var cached))
                return cached;
            var engine = typeof(Component).Assembly;
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t.Assembly != engine; t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (t == type || !f.IsPrivate)
                        fields.Add(f);
                }
            }
            cached = fields.ToArray();
            s_copiedFields.Add(type, cached);
            return cached;
        }
    }

    /// <summary>The slider routine; it runs once and cannot be restarted.</summary>
    private sealed class SliderLerp : IEnumerator
    {
        private const float SnapDistance = 0.001f;
        private static readonly WaitForEndOfFrame s_endOfFrame = new();

        private readonly Slider _slider;
        private readonly float _target;
        private readonly bool _fromZero;
        private readonly float _speed;
        private bool _started;

        public SliderLerp(Slider slider, float target, bool fromZero, float speed)
        {
            _slider = slider;
            _target = target;
            _fromZero = fromZero;
            _speed = speed;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (!_started)
            {
                _started = true;
                if (_fromZero)
                    _slider.value = 0f;
            }
            var v = _slider.value;
            // A target outside the slider's range is aimed at where the slider stops, else the routine would never end.
            var target = Math.Clamp(_target, MathF.Min(_slider.minValue, _slider.maxValue), MathF.Max(_slider.minValue, _slider.maxValue));
            if (MathF.Abs(v - target) <= SnapDistance)
            {
                _slider.value = target;
                Current = null;
                return false;
            }
            var t = Mathf.Clamp01(_speed * Time.deltaTime);
            _slider.value = v + (target - v) * t;
            Current = s_endOfFrame;
            return true;
        }

        public void Reset() => throw new NotSupportedException("The slider routine cannot be restarted.");
    }
}
