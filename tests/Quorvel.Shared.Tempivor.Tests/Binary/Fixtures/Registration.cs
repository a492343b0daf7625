using Platform.Logic;
using Quorvel.Engine;

namespace Quorvel.Shared.Tempivor.Tests.Binary.Fixtures;

public class BaseLevel
{
    [SerializeField]
    private int _x;

    public int X
    {
        get => _x;
        set => _x = value;
    }
}

/// <summary>Not raw: only marked fields are taken, its own before its base's.</summary>
public class DerivedLevel : BaseLevel
{
    public int Unmarked;

    [SerializeField]
    private int _y;

    [SerializeField]
    [NonSerialized]
    private int _skipped;

    public int Y
    {
        get => _y;
        set => _y = value;
    }

    public int Skipped
    {
        get => _skipped;
        set => _skipped = value;
    }
}

[Serializable]
public class ImplicitItem
{
    public int A;
}

[RegisterImplicitTypes(typeof(ImplicitItem))]
public class WithImplicit
{
    [SerializeField]
    private int _v;

    public int V
    {
        get => _v;
        set => _v = value;
    }
}

public abstract class ShapeBase
{
}

public class Circle : ShapeBase
{
    [SerializeField]
    private float _radius;

    public float Radius
    {
        get => _radius;
        set => _radius = value;
    }
}

public class Square : ShapeBase
{
}

public abstract class AbstractShape : ShapeBase
{
}

public class GenericShape<T> : ShapeBase
{
}

/// <summary>A command of this library: the command base lives in another one, so by-parent does not reach it.</summary>
public class MoveCommand : WorldCommand
{
    public int Steps;
}

[RegisterImplicitTypesByParent(typeof(ShapeBase), typeof(WorldCommand))]
public class ShapeHolder
{
}

[Serializable]
public class Item
{
    public int Count;
}

/// <summary>A list base brings its element type in.</summary>
public class Inventory : List<Item>
{
}

/// <summary>An int, a char and a float, in this order: the char cannot be written.</summary>
[Serializable]
public class WithChar
{
    public int Number;
    public char Letter;
    public float Ratio;
}

[Serializable]
public class Channels
{
    [Channel(2)]
    public int Second;
    public int Default;
    [PassNullDestroyed]
    public Actor? Quiet;
    public Actor? Loud;
    [FullPrecision]
    public float Precise;
    public float Loose;
}

/// <summary>Every field kind the format refuses.</summary>
[Serializable]
public class Unsupported
{
    public char Letter;
    public sbyte Signed;
    public decimal Money;
    public Tiny Tiny;
    public Tuple<int, int>? Pair;
    public Quaternion Rotation;
    public Vector3Int Voxel;
    public Color Tint;
    public object? Anything;
    public TimeSpan Span;
    public int[,]? Grid;
    public int Kept;
}

[Serializable]
public class BadWriteFields
{
    public int Value;

    public static void WriteFields(int wrong)
    {
    }
}

[Serializable]
public class ClashUEJGTCUO
{
    public int A;
}

[Serializable]
public class ClashIIWUCOUP
{
    public int B;
}
