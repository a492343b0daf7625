/*
 * Supplies small resource types and containers for config tests. Holder gathers fields of many
 * kinds, from numbers and text to arrays, lists, maps and Nested graphs, with Item and SubItem as
 * resources to point at. Nothing here fills those fields, so they stay null or zero until a test
 * sets them.
 */
using System.Collections;

namespace Quorvel.Config.Tests;

public enum Mode
{
    One,
    Two,
}

public class Item : Resource
{
    public int power;
    public Resource? link;
}

public class SubItem : Item
{
}

public abstract class AbstractItem : Resource
{
}

public class ThrowingItem : Resource
{
    /// <summary>
    /// Activator.CreateInstance(Type) would surface this wrapped in a TargetInvocationException,
    /// with the InvalidOperationException inside.
    /// </summary>
    public ThrowingItem() => throw new InvalidOperationException("constructor failed");
}

[Serializable]
public class Nested
{
    public int value;
    public Resource? res;
    public Nested? inner;
    public Nested?[]? list;
}

/// <summary>A container marked serialisable that also has a public field: still not walked.</summary>
[Serializable]
public class Bag : IEnumerable<Resource>
{
    public Resource? held;

    public IEnumerator<Resource> GetEnumerator() => Enumerable.Empty<Resource>().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

public class Holder : RootResource
{
    public int number;
    public string? text;
    public Mode mode;
    public int[]? numbers;
    public Resource? first;
    public Resource? second;
    public Resource?[]? items;
    public Nested? nested;
    public Nested?[]? nestedItems;
    public List<Resource>? list;
    public Dictionary<string, Resource>? map;
    public Bag? bag;
    public Vector3 position;
    public AnimationCurve? curve;
    public object? anything;
}
