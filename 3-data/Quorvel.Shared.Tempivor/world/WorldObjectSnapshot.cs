using Core;
using Platform.Security.Cryptography;

namespace Platform.Logic;

/// <summary>
/// The serialized fields of one object at its last change and at the change before, with each field's
/// end offset. Note the names: <c>prev</c> holds the newest content and <c>curr</c> the one before it,
/// which is also where the next serialization is written before the two swap.
/// </summary>
public sealed class WorldObjectSnapshot
{
    public const uint DirtyFlag = 1;
    public const uint RemovedFlag = 2;

    /// <summary>The channel value that stands for every channel.</summary>
    public const uint AllChannels = 0xFFFFFFFF;

    /// <summary>Field indices and the count of a field-change list are single bytes.</summary>
    public const int MaxDiffFields = 255;

    private uint _crc;
    private uint _id;
    private uint _index;
    private uint _flags;
    private FieldsInfo? _info;
    private ObjectData _curr = new();
    private ObjectData _prev = new();
    private uint _stepLast = 0xFFFFFFFF;

    public uint Crc => _crc;

    public uint Id => _id;

    public uint Index => _index;

    public FieldsInfo? Info => _info;

    public uint StepUpdated => _stepLast;

    /// <summary>The newest content; empty when there is none.</summary>
    public ReadOnlySpan<byte> ContentPrevious => _prev.Sizes < 0 ? [] : _prev.Contents.AsSpan(0, _prev.Sizes);

    /// <summary>The content before the newest one (see <see cref="Length"/>).</summary>
    public byte[] Content => _curr.Contents;

    /// <summary>Valid bytes of <see cref="Content"/>; -1 when there is none.</summary>
    public int Length => _curr.Sizes;

    public bool IsDirty
    {
        get => (_flags & DirtyFlag) != 0;
        set => _flags = value ? _flags | DirtyFlag : _flags & ~DirtyFlag;
    }

    public bool IsRemoved
    {
        get => (_flags & RemovedFlag) != 0;
        set => _flags = value ? _flags | RemovedFlag : _flags & ~RemovedFlag;
    }

    /// <summary>Prepares a pooled record for an object: no content yet.</summary>
    public void Set(uint id, FieldsInfo info, int index)
    {
        ArgumentNullException.ThrowIfNull(info);
        _info = info;
        _id = id;
        _index = (uint)index;
        _curr.Reserve(info.FieldsCount);
        _prev.Reserve(info.FieldsCount);
        _curr.Sizes = -1;
        _prev.Sizes = -1;
        _flags = 0;
        _stepLast = 0xFFFFFFFF;
    }

    public void Clear() => _info = null;

    /// <summary>Takes <paramref name="bytes"/> as the newest content; the newest so far becomes the one before.</summary>
    public void Update(uint step, ReadOnlySpan<byte> bytes)
    {
        if (_curr.Contents.Length < bytes.Length)
            _curr.Contents = new byte[Math.Max(bytes.Length, _curr.Contents.Length * 2)];
        bytes.CopyTo(_curr.Contents);
        _curr.Sizes = bytes.Length;
        _curr.Step = step;
        (_curr, _prev) = (_prev, _curr);
        _stepLast = step;
        _flags |= DirtyFlag;
    }

    /// <summary>Writes the object's fields, with their end offsets, and takes them as the newest content.</summary>
    public void Serialize(uint step, WorldObject obj, ITypeSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(serializer);
        var info = _info ?? throw new InvalidOperationException("The snapshot is not in use.");
        var writer = new BufferWriterSlim<byte>(stackalloc byte[256]);
        try
        {
            serializer.WriteObjectFields(ref writer, obj, info, _curr.Offsets);
            Update(step, writer.WrittenSpan);
        }
        finally
        {
            writer.Dispose();
        }
    }

    public void UpdateCrc()
    {
        _crc = _prev.Sizes > 0 ? Crc32Slice16.Compute(_prev.Contents, 0, _prev.Sizes) : 0;
        _flags &= ~DirtyFlag;
    }

    /// <summary>
    /// Writes the object for a packet: the whole newest content (-1) when there is nothing to compare
    /// with on every channel, when forced, or when the table has more fields than a change list can
    /// index; else a field-change list of the channel, answering its record count.
    /// </summary>
    public int Write(ref BufferWriterSlim<byte> writer, uint channel, bool forceAllFields, out uint writtenFieldsMask)
    {
        writtenFieldsMask = 0;
        var checkContent = true;
        if (_curr.Sizes == -1 || forceAllFields || (_info?.FieldsCount ?? 0) > MaxDiffFields)
        {
            if (channel == AllChannels || forceAllFields || (_info?.FieldsCount ?? 0) > MaxDiffFields)
            {
                writer.Write(ContentPrevious);
                return -1;
            }
            checkContent = false;
        }
        return WriteFields(ref writer, channel, out writtenFieldsMask, checkContent);
    }

    /// <summary>A count byte, then (index, newest bytes) of each field of the channel, changed ones only when <paramref name="checkContent"/>.</summary>
    public int WriteFields(ref BufferWriterSlim<byte> writer, uint channel, out uint writtenFieldsMask, bool checkContent)
    {
        writtenFieldsMask = 0;
        var info = _info ?? throw new InvalidOperationException("The snapshot is not in use.");
        if (info.FieldsCount > MaxDiffFields)
            throw new InvalidOperationException("A field-change list indexes at most 255 fields: type=" + info.Type.FullName);
        var countPlace = writer.FutureWrite(1);
        var fields = info.Fields;
        var latest = _prev.Contents;
        var earlier = _curr.Contents;
        var hasEarlier = _curr.Sizes >= 0;
        int latestStart = 0, earlierStart = 0, count = 0;
        for (var i = 0; i < fields.Length; i++)
        {
            var latestEnd = _prev.Offsets[i];
            var earlierEnd = hasEarlier ? _curr.Offsets[i] : 0;
            if (channel == AllChannels || channel == fields[i].Channel)
            {
                var now = latest.AsSpan(latestStart, latestEnd - latestStart);
                var same = checkContent && hasEarlier && now.SequenceEqual(earlier.AsSpan(earlierStart, earlierEnd - earlierStart));
                if (!same)
                {
                    writtenFieldsMask |= 1u << (i % 32);
                    Serializer.Write(ref writer, (byte)i);
                    writer.Write(now);
                    count++;
                }
            }
            latestStart = latestEnd;
            earlierStart = earlierEnd;
        }
        countPlace.Write(ref writer, (byte)count);
        return count;
    }

    /// <summary>One buffer of serialized content: the bytes, each field's end offset, and the step they were taken at.</summary>
    public sealed class ObjectData
    {
        public int[] Offsets = [];
        public byte[] Contents = [];

        /// <summary>Valid bytes of <see cref="Contents"/>; -1 for none.</summary>
        public int Sizes = -1;

        public uint Step;

        internal void Reserve(int fields)
        {
            if (Offsets.Length < fields)
                Offsets = new int[fields];
        }
    }
}
