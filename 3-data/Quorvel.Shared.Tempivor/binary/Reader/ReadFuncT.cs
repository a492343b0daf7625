using System.Buffers;

namespace Platform.Logic;

/// <summary>Reads one element into <paramref name="value"/>; false when it cannot be read.</summary>
public delegate bool ReadFuncT<T>(ref SequenceReader<byte> reader, ref T value);
