namespace Core;

public static partial class BufferWriterExtensions
{
    /// <summary>
    /// A place of zeroed bytes reserved in a writer, to be filled in later. It is found again through
    /// the writer's content, so it stays valid after the writer has moved to a rented array.
    /// </summary>
    public readonly struct FutureWriter
    {
        private readonly int _offset;
        private readonly int _size;

        public FutureWriter(ref BufferWriterSlim<byte> writer, int size)
        {
            _offset = writer.WrittenCount;
            _size = size;
            writer.GetSpan(size)[..size].Clear();
            writer.Advance(size);
        }

        /// <summary>The first reserved byte's position in the writer.</summary>
        public int Offset => _offset;

        public void Write(ref BufferWriterSlim<byte> writer, byte value) => Place(ref writer, 1)[0] = value;

        /// <summary>Fills the first two reserved bytes, little-endian.</summary>
        public void Write(ref BufferWriterSlim<byte> writer, ushort value) =>
            System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(Place(ref writer, 2), value);

        /// <summary>Fills the first four reserved bytes, little-endian.</summary>
        public void Write(ref BufferWriterSlim<byte> writer, uint value) =>
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(Place(ref writer, 4), value);

        /// <summary>Gives the reserved place, and everything written after it, back to the writer.</summary>
        public void Cancel(ref BufferWriterSlim<byte> writer)
        {
            if (writer.WrittenCount < _offset + _size)
                throw new InvalidOperationException("The writer no longer holds this place.");
            writer.Advance(_offset - writer.WrittenCount);
        }

        private Span<byte> Place(ref BufferWriterSlim<byte> writer, int size)
        {
            if (_size < size)
                throw new ArgumentOutOfRangeException(nameof(size), "Fewer bytes were reserved at this place.");
            return writer.WrittenSpanWritable.Slice(_offset, size);
        }
    }
}
