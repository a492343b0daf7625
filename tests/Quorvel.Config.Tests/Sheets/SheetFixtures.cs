/*
 * Supplies the classes whose fields and attributes the sheet tests turn into columns. Unit is the
 * rich case, covering inherited, private, marked and converted fields, and most of the others
 * isolate a single rule or a single conflict. The last classes pair a record with a processor
 * attribute, so that a test can see when the processor takes part in reading or uploading.
 */
using Quorvel.Config.Sheets;
using Quorvel.Config.Sheets.Utils;

namespace Quorvel.Config.Tests.Sheets;

public class UnitBase : Resource
{
    public int BaseHp;

    [SerializeField]
    protected int BaseProtected;

    /// <summary>
    /// Reflection on Unit does not return a private field declared in its base class, so finding
    /// this one takes a separate look at UnitBase.
    /// </summary>
    [SerializeField]
    private int _basePrivate = 3;

    public int BasePrivate => _basePrivate;
}

/// <summary>Every candidate rule in one class: auto-included kinds, marked fields, fields that are never columns.</summary>
[ConfigSheet.Table("Units", TableOptions.AutoIncludeAllPrimitiveTypes)]
public class Unit : UnitBase
{
    public int Hp;
    public float Speed = 1.5f;
    public string? Title = "recruit";
    public Letter Grade = Letter.B;
    public bool Flying;
    public int[]? Levels = [1, 2];

    /// <summary>
    /// The column name differs from the field name, so a lookup by "Position" and one by "Pos" can
    /// be told apart.
    /// </summary>
    [ConfigSheet.Column("Pos")]
    [ConfigSheet.Converter(typeof(SheetVector2Converter))]
    public Vector2 Position;

    [ConfigSheet.Converter(typeof(SheetVector2Converter))]
    public Vector2 Home = new(3f, 4f);

    [ConfigSheet.Converter(typeof(SheetColorConverter))]
    public Color Tint = Color.white;

    [ConfigSheet.Converter(typeof(SheetVector2Converter))]
    public int Plain;

    [SerializeField]
    private int _kept;

    [NonSerialized]
    public int Transient;

    /// <summary>
    /// Carries the column mark and NonSerialized together, so the two rules meet on one field.
    /// </summary>
    [ConfigSheet.Column]
    [NonSerialized]
    public int Hidden;

    /// <summary>
    /// Private and without SerializeField; the column mark is its only claim to being included.
    /// </summary>
    [ConfigSheet.Column]
    private int _marked = 4;

    public Resource? Link;
    public GuidField? Id;
    public List<int>? Bag;
    /// <summary>
    /// A second field of the same enum, which makes Letter appear twice in the EnumFields of an
    /// exported table.
    /// </summary>
    public Letter Second;

    public int Marked => _marked;

    /// <summary>
    /// Gives tests access to the private field, which the round trip sets to 8.
    /// </summary>
    public int Kept
    {
        get => _kept;
        set => _kept = value;
    }
}

/// <summary>
/// Has the table mark without any auto-include option, and one marked field whose column name is
/// empty. It also serves as a resource of the wrong type where a Unit is expected.
/// </summary>
[ConfigSheet.Table]
public class NoOptions : Resource
{
    public float Speed;

    [ConfigSheet.Column("")]
    public float Marked;
}

/// <summary>
/// Has no table mark, though two of its fields carry column or converter marks.
/// </summary>
public class Untabled : Resource
{
    public int A;

    [ConfigSheet.Column("b")]
    public int B;

    [ConfigSheet.Converter(typeof(SheetVector2Converter))]
    public Vector2 C;
}

/// <summary>
/// Sets a number, a string and an enum beside an array while the option for arrays is left out;
/// PrimitiveArrays adds that option.
/// </summary>
[ConfigSheet.Table(options: TableOptions.AutoIncludePrimitiveTypes)]
public class PrimitivesOnly : Resource
{
    public int[]? Arr;
    public int A;
    public string? S;
    public Letter E;
}

[ConfigSheet.Table(options: TableOptions.AutoIncludePrimitiveTypes | TableOptions.AutoIncludeArrays)]
public class PrimitiveArrays : Resource
{
    public int[]? Arr;
    public string[]? Texts;
    public int A;
}

[ConfigSheet.Table(options: TableOptions.AutoIncludeAllPrimitiveTypes)]
public class EnumArrayColumn : Resource
{
    public Letter[]? Letters;
}

[ConfigSheet.Table(options: TableOptions.AutoIncludeAllPrimitiveTypes)]
public class PointerColumn : Resource
{
    /// <summary>
    /// Type.IsPrimitive is true for nint, so a check built on that property alone would accept this
    /// field as well.
    /// </summary>
    public nint Handle;
}

[ConfigSheet.Table]
public class ReferenceColumn : Resource
{
    [ConfigSheet.Column]
    public Resource? Link;
}

[ConfigSheet.Table]
public class GuidColumn : Resource
{
    [ConfigSheet.Column]
    public GuidField? Id;
}

[ConfigSheet.Table]
public class WrongConverter : Resource
{
    /// <summary>
    /// string is a valid type argument for the attribute but no converter, so the mismatch can show
    /// only at run time.
    /// </summary>
    [ConfigSheet.Converter(typeof(string))]
    public Vector2 Position;
}

[ConfigSheet.Table]
public class DuplicateColumns : Resource
{
    /// <summary>
    /// Both fields claim the column "x", so the name alone cannot decide between them.
    /// </summary>
    [ConfigSheet.Column("x")]
    public int First;

    [ConfigSheet.Column("x")]
    public int Second;
}

/// <summary>Not a data asset, so its sample comes from its constructor, which it lacks.</summary>
[ConfigSheet.Table(options: TableOptions.AutoIncludeAllPrimitiveTypes)]
public class NoDefaultConstructor
{
    public int Value;

    /// <summary>
    /// Declaring this constructor suppresses the implicit one without parameters, so no sample can
    /// be made without a value.
    /// </summary>
    public NoDefaultConstructor(int value) => Value = value;
}

/// <summary>
/// Not a Resource either, but its implicit constructor allows a sample, from which the default 9
/// can be read.
/// </summary>
[ConfigSheet.Table(options: TableOptions.AutoIncludeAllPrimitiveTypes)]
public class PlainRecord
{
    public int Value = 9;
}

/// <summary>Read by its own processor, which records the call.</summary>
[ConfigSheet.Table]
[RecordingRawProcessor]
public class RawRecord : Resource
{
    [ConfigSheet.Column]
    public int Value;
}

public sealed class RecordingRawProcessorAttribute : RawSheetDataProcessorAttribute
{
    /// <summary>
    /// Shared by the whole process, so a test has to clear it before counting calls.
    /// </summary>
    public static List<(ValueRange? Values, SheetReaderContext Context)> Calls { get; } = new();

    public override void Read(ValueRange? values, SheetReaderContext context) => Calls.Add((values, context));
}

/// <summary>Its table is renamed before parsing and marked before upload.</summary>
[ConfigSheet.Table(options: TableOptions.AutoIncludeAllPrimitiveTypes)]
[RenamingProcessor]
public class PreparedRecord : Resource
{
    public int Value;
}

public sealed class RenamingProcessorAttribute : SheetDataProcessorAttribute
{
    public override void PrepareForParsing(SheetData sheetData)
    {
        for (var i = 0; i < sheetData.Fields.Length; i++)
        {
            // Renames through the array element, so the change lands in the table itself and the
            // later matching by field name sees it.
            if (sheetData.Fields[i].Name == "val")
                sheetData.Fields[i].Name = "Value";
        }
    }

    public override void PrepareForUpload(SheetData sheetData) => sheetData.SheetName = "uploaded";
}
