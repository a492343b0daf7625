/*
 * Cloning runs in two passes that share one map from source to clone. BuildShells first creates
 * the whole tree of empty objects and components and fills the map, then CopyFields fills each
 * component, turning references through TryClone. Instantiate goes on to place the root and
 * activate it through Lifecycle, while CloneShell stops after the fields. Engine objects that are
 * neither game objects nor components take the shorter path of CloneStandalone. The two static
 * caches hold facts about types only, so they outlive each clone.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quorvel.Engine;

/// <summary>
/// Instantiate: deep clone of an object tree with its components. Copied are the fields the engine
/// treats as saved state — public ones and those marked <see cref="SerializeFieldAttribute"/>, not
/// readonly, not <see cref="NonSerializedAttribute"/>. Engine objects inside the cloned tree are
/// remapped to their clones; references to anything else are kept. Arrays, lists and
/// <see cref="SerializableAttribute"/> classes and structs are copied deeply; other reference types
/// are not saved state and keep what the clone's constructor gave them.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly ConcurrentDictionary<Type, bool> s_plain = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
        where T : EngineObject
    {
        if (!EngineObject.IsAlive(original))
            throw new ArgumentException("The object to instantiate is null or destroyed.", nameof(original));
        var host = EngineHost.RequireCurrent();
        host.CheckMainThread();
        if (parent is not null && !EngineObject.IsAlive(parent))
            throw new ArgumentException("The parent is destroyed.", nameof(parent));

        GameObject sourceRoot;
        switch (original)
        {
            // Cloning a component clones its whole game object; the map lookup at the end picks
            // the counterpart of what was passed in.
            case GameObject go:
                sourceRoot = go;
                break;
            case Component c:
                sourceRoot = c.gameObject;
                break;
            default:
                return (T)CloneStandalone(original);
        }

        // Keys compare by reference, so two distinct objects that happen to be Equal still get a
        // clone each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Clone)>();
        var clone = BuildShells(sourceRoot, host, map, pairs);
        clone.name = sourceRoot.name + "(Clone)";
        // Starts only once every shell exists, so a field pointing at a later sibling or child
        // already finds its clone in the map.
        foreach (var (source, target) in pairs)
            CopyFields(source, target, map, stopAt: typeof(Component));

        // Place the root, then bring it to life: created/enabled callbacks run before we return.
        var cloneTransform = clone.transform;
        if (parent is not null)
        {
            cloneTransform.AttachShell(parent);
            cloneTransform.AfterCloneAttached();
            // Without this, the copied local values simply apply under the new parent. With it,
            // the source's world position and rotation are set again; scale is not reassigned.
            if (worldPositionStays)
            {
                cloneTransform.position = sourceRoot.transform.position;
                cloneTransform.rotation = sourceRoot.transform.rotation;
            }
        }
        else
        {
            host.Scenes.ActiveSceneForNewObjects().AddRoot(clone);
        }
        // Set after the parenting, so an explicit world position or rotation wins over
        // worldPositionStays.
        if (position is { } p)
            cloneTransform.position = p;
        if (rotation is { } r)
            cloneTransform.rotation = r;

        // Comes last because created and enabled callbacks run inside this call and must see
        // fields, parent and pose in place. A clone that is inactive itself or sits under an
        // inactive parent gets none of them yet.
        var parentActive = parent is null || parent.gameObject._activeInHierarchy;
        Lifecycle.SetHierarchyActive(clone, clone.activeSelf && parentActive);
        return (T)map[original];
    }

    /// <summary>A copy of <paramref name="source"/>'s tree with its fields, not yet placed anywhere nor brought to life.</summary>
    internal static GameObject CloneShell(GameObject source, EngineHost host)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Clone)>();
        var clone = BuildShells(source, host, map, pairs);
        foreach (var (from, to) in pairs)
            CopyFields(from, to, map, stopAt: typeof(Component));
        return clone;
    }

    /// <summary>A new record of a plain class or struct, made as the cloner makes them.</summary>
    internal static object CreateRecord(Type type) => CreateInstance(type);

    private static GameObject BuildShells(GameObject source, EngineHost host, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var clone = new GameObject(source.name, host, register: false);
        clone.layer = source.layer;
        clone.isStatic = source.isStatic;
        clone.SetActiveSelfSilently(source.activeSelf);
        // A derived transform must be swapped in before the local values are copied and the map
        // entry is made, as both use clone.transform. Only this kind joins the pairs; a plain
        // Transform is covered by CopyLocalFrom.
        if (source.transform.GetType() != typeof(Transform))
        {
            clone.ReplaceTransform(source.transform.GetType());
            pairs.Add((source.transform, clone.transform));
        }
        clone.transform.CopyLocalFrom(source.transform);
        map[source] = clone;
        map[source.transform] = clone.transform;
        foreach (var component in source._components)
        {
            // A destroyed component gets no map entry, so a reference to it keeps pointing at the
            // source's component.
            if (component is Transform || component._destroyed)
                continue;
            var shell = clone.AddComponentShell(component.GetType());
            map[component] = shell;
            pairs.Add((component, shell));
        }
        var children = source.transform._children;
        for (var i = 0; i < children.Count; i++)
        {
            var childClone = BuildShells(children[i].gameObject, host, map, pairs);
            childClone.transform.AttachShell(clone.transform);
        }
        return clone;
    }

    private static EngineObject CloneStandalone(EngineObject original)
    {
        var type = original.GetType();
        var clone = (EngineObject)CreateInstance(type);
        // Seeded with the original itself, so a field that refers back to its own object leads to
        // the clone.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance) { [original] = clone };
        CopyFields(original, clone, map, stopAt: typeof(EngineObject));
        clone.name = original.name + "(Clone)";
        if (clone is DataAsset asset)
            asset.RunCreationHook();
        return clone;
    }

    /// <summary>
    /// The target may be a boxed struct: reflection writes into that box, so the caller sees the
    /// fields filled. A field TryClone refuses is left as the target had it.
    /// </summary>
    private static void CopyFields(object source, object target, Dictionary<object, object> map, Type stopAt)
    {
        foreach (var field in SavedFields(source.GetType(), stopAt))
        {
            if (TryClone(field.GetValue(source), map, out var value))
                field.SetValue(target, value);
        }
    }

    /// <summary>
    /// Saved-state fields of a type, from its most derived class up to (not including) <paramref name="stopAt"/>.
    /// A type always meets the same stop (components: Component; other engine objects: EngineObject), so the cache is per type.
    /// </summary>
    internal static FieldInfo[] SavedFields(Type type, Type stopAt) =>
        s_fields.GetOrAdd(type, t =>
        {
            var fields = new List<FieldInfo>();
            for (var current = t; current is not null && current != stopAt && current != typeof(object); current = current.BaseType)
            {
                // Each level is read separately because reflection does not return a base class's
                // private fields from a derived type, and those may be marked as saved.
                foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (IsSaved(f))
                        fields.Add(f);
                }
            }
            return fields.ToArray();
        });

    private static bool IsSaved(FieldInfo f)
    {
#pragma warning disable SYSLIB0050 // the [NonSerialized] flag itself is what we read, not formatter serialization
        var excluded = f.IsNotSerialized;
#pragma warning restore SYSLIB0050
        return !excluded && !f.IsInitOnly && !f.IsLiteral
            && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), inherit: false));
    }

    /// <summary>
    /// True with a null result means null is the value to store, so a null in the source overwrites
    /// a list the clone's constructor made. False means the value is not saved state.
    /// </summary>
    private static bool TryClone(object? value, Dictionary<object, object> map, out object? result)
    {
        switch (value)
        {
            case null:
                result = null;
                return true;
            case EngineObject engineObject:
                result = map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
                return true;
            case string:
                result = value;
                return true;
            case Delegate:
                result = null;
                return false;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            if (IsPlain(type))
            {
                result = value;
                return true;
            }
            // Starts zeroed, with no constructor run, and receives saved fields only: a private
            // unmarked int of 5 beside a string field arrives as 0, whereas a plain struct keeps
            // it.
            var boxed = RuntimeHelpers.GetUninitializedObject(type);
            CopyFields(value, boxed, map, typeof(ValueType));
            result = boxed;
            return true;
        }

        // Keeps sharing intact: two components holding the same list end up with one common copy.
        // Cycles end here too, which is why each copy below enters the map before its contents are
        // cloned.
        if (map.TryGetValue(value, out var seen))
        {
            result = seen;
            return true;
        }

        if (value is Array array)
        {
            // Only one-dimensional arrays are copied; jagged ones qualify, since their inner
            // arrays come through here as elements.
            if (array.Rank != 1)
            {
                result = null;
                return false;
            }
            var elementType = type.GetElementType()!;
            var copy = Array.CreateInstance(elementType, array.Length);
            map[value] = copy;
            if (elementType.IsValueType && IsPlain(elementType))
            {
                Array.Copy(array, copy, array.Length);
            }
            else
            {
                for (var i = 0; i < array.Length; i++)
                {
                    // A refused element, such as a delegate, stays null in its slot.
                    if (TryClone(array.GetValue(i), map, out var element))
                        copy.SetValue(element, i);
                }
            }
            result = copy;
            return true;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            map[value] = copy;
            // Null stands in for a refused item so that later items keep their index. Structs are
            // never refused, so it only meets reference-type items.
            foreach (var item in source)
                copy.Add(TryClone(item, map, out var element) ? element : null);
            result = copy;
            return true;
        }

        // Judged by the runtime type, not the field's declared type, and a derived class must
        // carry the attribute itself.
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false))
        {
            var copy = CreateInstance(type);
            map[value] = copy;
            CopyFields(value, copy, map, typeof(object));
            result = copy;
            return true;
        }

        result = null;
        return false;
    }

    private static object CreateInstance(Type type)
    {
        // Non-public constructors count as well. Without a parameterless one the object is zeroed
        // memory, and its field initialisers do not run.
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return ctor is not null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }

    /// <summary>A struct with no references anywhere inside: copying it by value is a deep copy.</summary>
    private static bool IsPlain(Type type) =>
        s_plain.GetOrAdd(type, static t =>
        {
            if (t.IsPrimitive || t.IsEnum)
                return true;
            // Looks through nested structs: one of three floats is plain, one that holds a string
            // at any depth is not. The nested GetOrAdd is allowed because the dictionary runs its
            // factory outside its locks.
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (!f.FieldType.IsValueType || (f.FieldType != t && !IsPlain(f.FieldType)))
                    return false;
            }
            return true;
        });
}
