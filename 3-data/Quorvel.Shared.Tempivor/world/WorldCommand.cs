using System.Globalization;
using System.Text;

namespace Platform.Logic;

/// <summary>Base of world commands. Its public instance fields, and those of every subclass, are written.</summary>
public class WorldCommand
{
    private static readonly StringBuilder s_builder = new();

    /// <summary>A dump of bytes for diagnostics: "length: {" then each byte in hexadecimal and a blank, then "}".</summary>
    public static string GetCommandText(byte[] data, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, data.Length - offset);
        lock (s_builder)
        {
            s_builder.Clear();
            s_builder.Append(length.ToString(CultureInfo.InvariantCulture)).Append(": {");
            for (var i = offset; i < offset + length; i++)
                s_builder.Append(data[i].ToString("X", CultureInfo.InvariantCulture)).Append(' ');
            s_builder.Append('}');
            return s_builder.ToString();
        }
    }

    /// <summary>No direct writer here: the table writes the fields.</summary>
    public virtual void WriteFields(ref FieldsWriter writer, ref Core.BufferWriterSlim<int> offsets)
    {
    }

    public override string ToString() => GetType().Name;
}
