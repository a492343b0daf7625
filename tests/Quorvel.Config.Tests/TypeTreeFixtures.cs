/*
 * Sample classes whose fields the type tree tests read by reflection; they mix public, private,
 * marked and excluded fields with array, list, nested and system types, so each rule has a case.
 */
using System.Text;

#pragma warning disable CS0169, CS0414, CS0649 // fields only read by reflection

namespace Quorvel.Config.Tests.Tree;

public class TreeRoot : Resource
{
    public int b;
    public string? a;
    [SerializeField]
    private int _marked;
    private int _unmarked;
    [NonSerialized]
    public int skipped;
    public TreeLeaf[]? leaves;
    /// <summary>
    /// Its type appears in the text as List`1, but OnlyInList isn't reached through it.
    /// </summary>
    public List<OnlyInList>? generic;
    public Inner? child;
    public StringBuilder? sys;

    [Serializable]
    public class Inner
    {
        public float f;
    }
}

[Serializable]
public class TreeLeaf
{
    public Tests.Mode mode;
    public TreeLeaf? next;
}

[Serializable]
public class OnlyInList
{
    public int x;
}

public class PrivateOnly : Resource
{
    private int _hidden;
}

/// <summary>The same fields as <see cref="Reordered"/>, declared the other way round.</summary>
public class Ordered
{
    public int first;
    public string? second;
}

public class Reordered
{
    public string? second;
    public int first;
}

[Serializable]
public class Generic<T>
{
    public T? value;
}
