/*
 * Target classes for the conversion tests. YamlConvertTests.Read fills a Values from YAML text
 * whose keys are the field names, so renaming a field also means changing the test rows that name
 * it.
 */
#pragma warning disable CS0649 // fields only written by the converter

namespace Quorvel.Config.Tests.Yaml;

/// <summary>One field of every kind the converter reads.</summary>
[Serializable]
public class Values
{
    public int i;
    public uint u;
    public short s;
    public ushort us;
    public long l;
    public ulong ul;
    public byte b;
    public sbyte sb;
    public char c;
    public float f;
    public double d;
    public string? text;
    public bool flag;
    public long[]? longs;
    public ulong[]? ulongs;
    public int[]? ints;
    public uint[]? uints;
    public short[]? shorts;
    public ushort[]? ushorts;
    public byte[]? bytes;
    public sbyte[]? sbytes;
    public char[]? chars;
    public bool[]? flags;
    public Kind kind;
    public Element element;
    public Kind[]? kinds;
    public Vector2Int cell;
    public Vector3Int block;
    public Color32 tint;
    public AnimationCurve? curve;
    public Vector3 position;
    public HeroStep? step;
    public List<HeroStep>? steps;
    public HeroStep[]? stepArray;
    public List<int>? numbers;
    public Dictionary<string, int>? map;
    /// <summary>
    /// This field and the two that follow have types a mapping can't be turned into: object, an
    /// abstract class and an interface.
    /// </summary>
    public object? anything;
    public Shape? shape;
    public IComparable? comparable;
    public TextAsset? portrait;
    /// <summary>
    /// No test document sets it, so 42 after a read shows that the initializers ran.
    /// </summary>
    public int constructed = 42;
}

[Serializable]
public abstract class Shape
{
    public int sides;
}
