using System.Buffers;

namespace Platform.Logic;

/// <summary>Reads one field into <paramref name="owner"/>; false, with the field unchanged, when it cannot be read.</summary>
public delegate bool ReadFieldFunc(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer);
