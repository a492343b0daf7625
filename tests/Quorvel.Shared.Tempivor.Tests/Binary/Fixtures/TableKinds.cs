/*
 * Supplies one object whose fields cover the kinds left to the field table, with a sample that
 * fills each of them. The collections mix value elements, strings, nested objects, world objects
 * and resources, since each of these takes its own element form. Sample takes the Resource from
 * its caller, and the actors with ids 3 and 11 must be known to the reader's lookup if they are to
 * come back as objects.
 */
using Platform.Logic;
using Platform.Logic.Resources;

namespace Quorvel.Shared.Tempivor.Tests.Binary.Fixtures;

/// <summary>The kinds only the field-table path writes: nested objects, every collection, vectors of the numeric library.</summary>
[Serializable]
public class TableKinds
{
    public System.Numerics.Vector3 NumericPosition;
    public System.Numerics.Vector2 NumericFlat;
    public SerializableByteSpan Blob;
    public IActor? Actor;
    /// <summary>
    /// ReaderTests reaches this field by 28 zero bytes standing for the four fields above it, so
    /// inserting or moving a field before this one makes that test read its code in the wrong
    /// place.
    /// </summary>
    public Node? Node;
    public List<int>? IntList;
    public List<string?>? Names;
    public List<Node>? Nodes;
    public Dictionary<string, int>? Scores;
    public Dictionary<int, Node>? NodesById;
    public Dictionary<Mood, string>? ByMood;
    public HashSet<int>? IntSet;
    public HashSet<string>? NameSet;
    public string?[]? NameArray;
    public Guid[]? Ids;
    public List<DateTime>? Times;
    public List<List<int>>? Nested;
    public List<int>[]? ListArray;
    public List<Mood>? Moods;
    public Small[]? Smalls;
    /// <summary>
    /// A char is accepted as a collection element here, although a plain char field is refused by
    /// the table.
    /// </summary>
    public List<char>? Chars;
    public char[]? CharArray;
    public Node[]? NodeArray;
    public Resource[]? Configs;
    public List<object?>? Objects;
    public Actor[]? ActorArray;
    public Point[]? Points;

    /// <summary>
    /// Includes the awkward cases: a span over only part of its array, a SpecialNode in a field
    /// declared as Node, null and empty strings side by side, an empty inner list, null elements,
    /// and boxed values of several types in one list.
    /// </summary>
    public static TableKinds Sample(Resource config) => new()
    {
        NumericPosition = new System.Numerics.Vector3(1f, 2f, 3f),
        NumericFlat = new System.Numerics.Vector2(-1f, 0.5f),
        Blob = new SerializableByteSpan([9, 8, 7, 6], 1, 2),
        Actor = new Actor(3),
        Node = new SpecialNode { Value = 1, Tag = "t", Next = new Node { Value = 2 } },
        IntList = [1, 2],
        Names = ["a", null, ""],
        Nodes = [new Node { Value = 3 }, new SpecialNode { Value = 4, Tag = "x" }],
        Scores = new() { ["a"] = 1, ["b"] = 2 },
        NodesById = new() { [5] = new Node { Value = 5 } },
        ByMood = new() { [Mood.Angry] = "grr" },
        IntSet = [4, 5],
        NameSet = ["s"],
        NameArray = ["p", null],
        Ids = [new Guid("00112233-4455-6677-8899-aabbccddeeff")],
        Times = [new DateTime(1000, DateTimeKind.Utc)],
        Nested = [[1], []],
        ListArray = [[2], null!],
        Moods = [Mood.Angry, Mood.Calm],
        Smalls = [Small.Big],
        Chars = ['é'],
        CharArray = ['a', 'b'],
        NodeArray = [new Node { Value = 6 }],
        Configs = [config, null!],
        Objects = [1, "s", null, 2.5f, true],
        ActorArray = [new Actor(11), null!],
        Points = [new Point { X = 1, Y = 2 }],
    };
}
