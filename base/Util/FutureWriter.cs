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

        public void Write(ref BufferWriterSlim<byte> writer, byte value)
        {
            var place = writer.WrittenSpanWritable[_offset..];
            if (_size == 0)
                throw new ArgumentOutOfRangeException(null, "Nothing was reserved at this place.");
            place[0] = value;
        }
    }
}
