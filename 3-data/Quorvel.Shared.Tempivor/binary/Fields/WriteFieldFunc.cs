using Core;

namespace Platform.Logic;

/// <summary>Writes one field of <paramref name="owner"/> as its table entry describes it.</summary>
public delegate void WriteFieldFunc(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer);
