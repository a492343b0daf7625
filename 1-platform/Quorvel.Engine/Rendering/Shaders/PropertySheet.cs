/*
 * Stores each property in a slot, an index shared by six parallel arrays, of which the first
 * _count entries are in use. Numbers lie in the common _floats array, where a slot owns a block
 * given by its offset and capacity; textures sit in their own array. Setters find or add the slot,
 * and a value that outgrows its block moves to the tail and leaves a gap, which Pack closes when
 * room runs short. Slots are not removed singly, only all together by Clear.
 */
namespace Quorvel.Engine;

/// <summary>
/// Values by property id: the store of a material and of a property block. A value keeps its
/// place while it is rewritten with the same or a smaller size, so setting the same property every
/// frame allocates nothing. Arrays and fields are saved state: a cloned material copies them.
/// </summary>
[Serializable]
internal sealed class PropertySheet
{
    [SerializeField]
    private int[] _ids = new int[8];

    [SerializeField]
    private ShaderPropertyType[] _types = new ShaderPropertyType[8];

    [SerializeField]
    private int[] _offsets = new int[8];

    [SerializeField]
    private int[] _lengths = new int[8];

    /// <summary>
    /// Floats reserved for the slot, at least its length. A matrix rewritten as a vector has length
    /// 4 but keeps capacity 16, so a matrix fits again without a new block.
    /// </summary>
    [SerializeField]
    private int[] _capacities = new int[8];

    [SerializeField]
    private Texture?[] _textures = new Texture?[8];

    [SerializeField]
    private float[] _floats = new float[32];

    [SerializeField]
    private int _count;

    /// <summary>
    /// End of the used part of _floats, gaps included; the next new block starts here.
    /// </summary>
    [SerializeField]
    private int _floatCount;

    /// <summary>Counts changes, so that users can tell the values moved.</summary>
    public int Version { get; private set; }

    public int Count => _count;

    public bool IsEmpty => _count == 0;

    public int IdAt(int index) => _ids[index];

    public int Find(int id)
    {
        var ids = _ids;
        // Stops at _count because ids from before a Clear remain in the array.
        for (var i = 0; i < _count; i++)
        {
            if (ids[i] == id)
                return i;
        }
        return -1;
    }

    public ShaderPropertyType TypeAt(int index) => _types[index];

    /// <summary>
    /// A view into the store, not a copy: read it before the next write, which may overwrite the
    /// block or replace the array.
    /// </summary>
    public ReadOnlySpan<float> FloatsAt(int index) => _floats.AsSpan(_offsets[index], _lengths[index]);

    public Texture? TextureAt(int index) => _textures[index];

    public void SetFloats(int id, ShaderPropertyType type, ReadOnlySpan<float> values)
    {
        var i = Find(id);
        if (i < 0)
            i = Add(id);
        if (_capacities[i] < values.Length)
        {
            // Must run before _floatCount is read, since packing lowers it. The slot's old block
            // still counts as live here and becomes a gap afterwards.
            EnsureFloats(_floatCount + values.Length);
            _offsets[i] = _floatCount;
            _capacities[i] = values.Length;
            _floatCount += values.Length;
        }
        _types[i] = type;
        _lengths[i] = values.Length;
        _textures[i] = null;
        values.CopyTo(_floats.AsSpan(_offsets[i], values.Length));
        Version++;
    }

    public void SetFloat(int id, ShaderPropertyType type, float value) => SetFloats(id, type, new ReadOnlySpan<float>(in value));

    public void SetTexture(int id, Texture? texture)
    {
        var i = Find(id);
        if (i < 0)
            i = Add(id);
        _types[i] = ShaderPropertyType.Texture;
        // The block's capacity stays reserved, so a later number can use it again.
        _lengths[i] = 0;
        _textures[i] = texture;
        Version++;
    }

    public void Clear()
    {
        // Drops the references so that the sheet does not keep textures alive; the other arrays
        // may stay stale, because Add and the setters rewrite them.
        Array.Clear(_textures, 0, _count);
        _count = 0;
        _floatCount = 0;
        Version++;
    }

    /// <summary>
    /// Replaces everything rather than merging. The source must be another sheet, since Clear runs
    /// before it is read.
    /// </summary>
    public void CopyFrom(PropertySheet source)
    {
        Clear();
        for (var i = 0; i < source._count; i++)
        {
            if (source._types[i] == ShaderPropertyType.Texture)
                SetTexture(source._ids[i], source._textures[i]);
            else
                SetFloats(source._ids[i], source._types[i], source.FloatsAt(i));
        }
    }

    /// <summary>
    /// The caller must have checked that the id is absent. Capacity 0 makes SetFloats reserve a
    /// block for the first non-empty value.
    /// </summary>
    private int Add(int id)
    {
        if (_count == _ids.Length)
        {
            var size = _count * 2;
            Array.Resize(ref _ids, size);
            Array.Resize(ref _types, size);
            Array.Resize(ref _offsets, size);
            Array.Resize(ref _lengths, size);
            Array.Resize(ref _capacities, size);
            Array.Resize(ref _textures, size);
        }
        var i = _count++;
        _ids[i] = id;
        _offsets[i] = 0;
        _lengths[i] = 0;
        _capacities[i] = 0;
        return i;
    }

    private void EnsureFloats(int size)
    {
        if (size <= _floats.Length)
            return;
        // Rewrites that outgrew their place leave gaps: pack the live values before growing.
        var live = 0;
        for (var i = 0; i < _count; i++)
            live += _capacities[i];
        // With 32 floats, 30 used and 4 wanted: if 10 are live, 14 is within half of 32, so
        // packing will do; if 20 are live, the array grows to 64. The half limit keeps packing
        // from recurring every few writes.
        if (live + (size - _floatCount) <= _floats.Length / 2)
        {
            Pack();
            return;
        }
        Array.Resize(ref _floats, Math.Max(size, _floats.Length * 2));
    }

    private void Pack()
    {
        // A second array is needed because blocks need not lie in slot order: moving one down in
        // place could overwrite another not yet copied.
        var packed = new float[_floats.Length];
        var at = 0;
        for (var i = 0; i < _count; i++)
        {
            // Copies the capacity, not the length, so that shrunken values keep their spare room.
            _floats.AsSpan(_offsets[i], _capacities[i]).CopyTo(packed.AsSpan(at));
            _offsets[i] = at;
            at += _capacities[i];
        }
        _floats = packed;
        _floatCount = at;
    }
}
