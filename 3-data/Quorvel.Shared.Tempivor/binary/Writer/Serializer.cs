using System.Runtime.CompilerServices;
using Core;
using Metrics;

namespace Platform.Logic;

/// <summary>
/// Writes values and whole objects of registered types in the binary field format. One thread at a
/// time: it reuses its scratch offsets and counts how deep serializable objects nest.
/// </summary>
public sealed partial class Serializer
{
    /// <summary>Entries of the scratch offsets used when a caller wants none.</summary>
    public const int MaxTempOffsetsCount = 128;

    /// <summary>Serializable objects nested in one another, the outermost included; a cycle ends here.</summary>
    public const int MaxDepth = 64;

    /// <summary>The longest UTF-8 form of a string: its count is 16-bit and 65535 means null.</summary>
    public const int MaxStringLength = 65534;

    public const int MaxSpanLength = 65535;

    private static readonly TimeMarker s_marker = new("Serializer");

    private readonly GetFieldsByTypeFunc _getFieldsFunc;
    private readonly int[] _tempOffsets = new int[MaxTempOffsetsCount];
    private int _depth;

    public Serializer(GetFieldsByTypeFunc getFieldsFunc)
    {
        ArgumentNullException.ThrowIfNull(getFieldsFunc);
        _getFieldsFunc = getFieldsFunc;
    }

    /// <summary>Writes the type descriptor of <paramref name="type"/>: its code, then its key where the code carries one.</summary>
    public TypeInfoCode WriteElementType(ref BufferWriterSlim<byte> writer, Type? type)
    {
        return WriteTypeCodeInfo(ref writer, TypeUtils.GetTypeCodeInfo(type));
    }

    private static TypeInfoCode WriteTypeCodeInfo(ref BufferWriterSlim<byte> writer, TypeCodeInfo info)
    {
        Write(ref writer, (byte)info.Code);
        if (TypeInfoCodeHelper.HasTypeKey(info.Code))
            Write(ref writer, info.Crc);
        return info.Code;
    }

    /// <summary>As <see cref="WriteElementType(ref BufferWriterSlim{byte}, Type?)"/> for <typeparamref name="T"/>, without a lookup.</summary>
    internal static TypeInfoCode WriteElementType<T>(ref BufferWriterSlim<byte> writer) => WriteTypeCodeInfo(ref writer, TypeCodeCache<T>.Info);

    /// <summary>The descriptor of the value's runtime type (0 alone for null), then the value boxed with that code.</summary>
    public void WriteSerializable(ref BufferWriterSlim<byte> writer, object? value, bool useFullPrecision)
    {
        if (value is null)
        {
            Write(ref writer, (byte)TypeInfoCode.Empty);
            return;
        }
        var type = value.GetType();
        var code = WriteElementType(ref writer, type);
        WriteBoxed(ref writer, code, type, value, useFullPrecision);
    }

    /// <summary>The fields of <paramref name="owner"/> in full form, by its table's direct writer when it has one.</summary>
    public void WriteObjectFields(ref BufferWriterSlim<byte> writer, object owner, FieldsInfo fieldsInfo) =>
        WriteObjectFields(ref writer, owner, fieldsInfo, _tempOffsets, false);

    /// <summary>As the other form, storing after each field the writer's position in <paramref name="offsets"/> at the field's index.</summary>
    public void WriteObjectFields(ref BufferWriterSlim<byte> writer, object owner, FieldsInfo fieldsInfo, Span<int> offsets) =>
        WriteObjectFields(ref writer, owner, fieldsInfo, offsets, true);

    private void WriteObjectFields(ref BufferWriterSlim<byte> writer, object owner, FieldsInfo fieldsInfo, Span<int> offsets, bool storeOffsets)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(fieldsInfo);
        using var scope = s_marker.AutoSlim();
        if (++_depth > MaxDepth)
        {
            _depth--;
            throw new InvalidOperationException(
                "Serializable objects nest deeper than " + MaxDepth.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " levels (a cycle?): type=" + fieldsInfo.Type.FullName);
        }
        try
        {
            if (fieldsInfo.WriteFields is { } direct)
            {
                var fieldsWriter = new FieldsWriter(ref writer, this, fieldsInfo.DefaultFullPrecision);
                var offsetsWriter = new BufferWriterSlim<int>(offsets);
                try
                {
                    direct(ref fieldsWriter, ref offsetsWriter, owner);
                }
                finally
                {
                    // Taken back even on failure: the copy may have moved the bytes to another rented array.
                    fieldsWriter.Apply(ref writer);
                    offsetsWriter.Dispose();
                }
                return;
            }

            var fields = fieldsInfo.FieldsArray;
            for (var i = 0; i < fields.Length; i++)
            {
                fields[i].Write(ref writer, in fields[i], owner, this);
                if (storeOffsets && i < offsets.Length)
                    offsets[i] = writer.WrittenCount;
            }
        }
        finally
        {
            _depth--;
        }
    }

    // Logs carry the module "Serializer", whichever part of the class writes them, and the caller's member and line.
    private static void LogError(string message, [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
        Log.Error(message, ThisFile(), member, line);

    private static string ThisFile([CallerFilePath] string path = "") => path;
}
