using Core;

namespace Platform.Logic;

/// <summary>
/// A type's own writer of all its fields, in table order, appending each field's end position to
/// <paramref name="offsets"/>; it must write the bytes of the field-table path.
/// </summary>
public delegate void WriteFieldsFunc(ref FieldsWriter writer, ref BufferWriterSlim<int> offsets, object owner);
