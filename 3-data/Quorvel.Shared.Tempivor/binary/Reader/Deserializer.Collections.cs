/*
 * Rebuilds collections from bytes laid out as a 32-bit count, a description of the element type
 * (two for a dictionary) and then the elements. Each public entry reads that head, makes the
 * collection, and passes the elements to one of two routes. Plain kinds go through typed ReadFuncT
 * delegates; the others, and dictionaries and sets as a whole, go through a CollectionReader that
 * is built by reflection once per collection type and calls ReadElement for each value.
 * InitElementReaders must have run before floats or vectors are read. False means that the data
 * could not be read, while a mismatch or unsupported code may raise SerializationDataException.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Reflection;
using EngineVector2 = Quorvel.Engine.Vector2;
using EngineVector2Int = Quorvel.Engine.Vector2Int;
using EngineVector3 = Quorvel.Engine.Vector3;
using NumericVector2 = System.Numerics.Vector2;
using NumericVector3 = System.Numerics.Vector3;

namespace Platform.Logic;

// Lists, arrays, dictionaries and hash sets. A collection grows only as its elements are read; an
// array is made only once its length fits the bytes that remain.
public sealed partial class Deserializer
{
    /// <summary>
    /// Shared by all deserializers, which is why a CollectionReader takes the deserializer as an
    /// argument instead of capturing one. Two threads may both build the reader for a type; one is
    /// kept and either works, as they hold no state.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, CollectionReader> s_collectionReaders = new();
    private static readonly Func<Type, CollectionReader> s_createCollectionReader = CreateCollectionReader;

    /// <summary>
    /// These five tables stay null until InitElementReaders fills them. Each is indexed by
    /// Precision(useFullPrecision).
    /// </summary>
    private ReadFuncT<float>[] _readFloat = null!;
    private ReadFuncT<NumericVector3>[] _readSVector3 = null!;
    private ReadFuncT<NumericVector2>[] _readSVector2 = null!;
    private ReadFuncT<EngineVector3>[] _readUVector3 = null!;
    private ReadFuncT<EngineVector2>[] _readUVector2 = null!;

    /// <summary>Fills a collection made for it: count elements, or pairs, of the given codes and types.</summary>
    private delegate bool CollectionReader(
        Deserializer deserializer,
        ref SequenceReader<byte> reader,
        object target,
        int count,
        TypeInfoCode code,
        Type type,
        TypeInfoCode valueCode,
        Type? valueType,
        bool precise);

    /// <summary>
    /// Fixing the precision leaves only the reader and the target as parameters, the shape of a
    /// ReadFuncT.
    /// </summary>
    public bool ReadListFull(ref SequenceReader<byte> reader, ref object? list) => ReadList(ref reader, ref list, true);

    public bool ReadListHalf(ref SequenceReader<byte> reader, ref object? list) => ReadList(ref reader, ref list, false);

    /// <summary>A new list of the described element type; a negative count leaves <paramref name="list"/> as it was (none).</summary>
    public bool ReadList(ref SequenceReader<byte> reader, ref object? list, bool useFullPrecision)
    {
        var count = 0;
        if (!Read(ref reader, ref count))
            return false;
        // A negative count stands for no list, and no type description follows it, so reading on
        // would eat the next value.
        if (count < 0)
            return true;
        var code = TypeInfoCode.Empty;
        Type? elementType = null;
        if (!ReadType(ref reader, ref code, ref elementType))
            return false;
        // ReadType can succeed without giving a type; there is then nothing to build a list of.
        if (elementType is null)
            return false;
        // The cache keeps a null answer as well, so a type that cannot be a list element is tried
        // once and refused from the cache afterwards.
        var listType = s_listTypes.GetOrAdd(elementType, s_makeListType);
        if (listType is null)
            return false;
        var created = CreateInstance(listType);
        // Assigned before the elements are read, so after a failure the caller holds a partly
        // filled list: with a count of 5 and bytes for 3, it gets false and a list of 3. Arrays,
        // dictionaries and sets are handed over only when complete.
        list = created;
        return FetchList(ref reader, created, count, code, elementType, useFullPrecision);
    }

    /// <summary>Appends the elements read to <paramref name="list"/>, which must be a list of the described element type.</summary>
    public bool ReadList(ref SequenceReader<byte> reader, object list, bool useFullPrecision)
    {
        // The list is not cleared: a list of 2 that reads a count of 3 ends with 5 elements. A
        // negative count leaves it alone and still returns true.
        ArgumentNullException.ThrowIfNull(list);
        var count = 0;
        if (!Read(ref reader, ref count))
            return false;
        if (count < 0)
            return true;
        var code = TypeInfoCode.Empty;
        Type? elementType = null;
        if (!ReadType(ref reader, ref code, ref elementType))
            return false;
        if (elementType is null)
            return false;
        // The element types must be identical, not merely assignable: data described as a subclass
        // does not go into a list of its base class. The test also runs for a count of zero.
        if (CollectionTypes.ListElement(list.GetType()) != elementType)
            throw new SerializationDataException("List element type differs: list=" + list.GetType() + " data=" + elementType);
        return FetchList(ref reader, list, count, code, elementType, useFullPrecision);
    }

    /// <summary>Reads <paramref name="count"/> elements of the code's kind into <paramref name="list"/>.</summary>
    public bool FetchList(ref SequenceReader<byte> reader, object list, int count, TypeInfoCode elementCode, Type elementType, bool useFullPrecision)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(elementType);
        // Returns before the code is looked at, so an empty list passes even with an element code
        // that the switch below would refuse.
        if (count == 0)
            return true;
        var precision = Precision(useFullPrecision);
        switch (elementCode)
        {
            // These elements have a type known only at run time, so the typed casts below cannot
            // serve them. Kind() looks past the flags, while the Int32 test needs exactly that one
            // flag: a List of an enum cannot be cast to List<int>, so such a code has to go
            // through ReadElement.
            case var boxed when boxed.Kind() is TypeInfoCode.Object or TypeInfoCode.Serializable or TypeInfoCode.Resource or TypeInfoCode.ResourceSuccessor
                            || boxed == (TypeInfoCode.Int32 | TypeInfoCode.SingleInstance):
                return ReadBoxedList(ref reader, list, elementCode, count, elementType, useFullPrecision);
            // From here on the whole code must match, flags included. The casts rely on the code
            // and the list's real element type agreeing; if they differ, InvalidCastException is
            // raised.
            case TypeInfoCode.Boolean:
                return ReadList(ref reader, (List<bool>)list, count, (ReadFuncT<bool>)Read);
            case TypeInfoCode.Char:
                return ReadList(ref reader, (List<char>)list, count, (ReadFuncT<char>)Read);
            case TypeInfoCode.Byte:
                return ReadList(ref reader, (List<byte>)list, count, (ReadFuncT<byte>)Read);
            case TypeInfoCode.Int16:
                return ReadList(ref reader, (List<short>)list, count, (ReadFuncT<short>)Read);
            case TypeInfoCode.UInt16:
                return ReadList(ref reader, (List<ushort>)list, count, (ReadFuncT<ushort>)Read);
            case TypeInfoCode.Int32:
                return ReadList(ref reader, (List<int>)list, count, (ReadFuncT<int>)Read);
            case TypeInfoCode.UInt32:
                return ReadList(ref reader, (List<uint>)list, count, (ReadFuncT<uint>)Read);
            case TypeInfoCode.Int64:
                return ReadList(ref reader, (List<long>)list, count, (ReadFuncT<long>)Read);
            case TypeInfoCode.UInt64:
                return ReadList(ref reader, (List<ulong>)list, count, (ReadFuncT<ulong>)Read);
            case TypeInfoCode.Single:
                return ReadList(ref reader, (List<float>)list, count, _readFloat[precision]);
            case TypeInfoCode.Double:
                return ReadList(ref reader, (List<double>)list, count, (ReadFuncT<double>)Read);
            case TypeInfoCode.DateTime:
                return ReadList(ref reader, (List<DateTime>)list, count, (ReadFuncT<DateTime>)Read);
            case TypeInfoCode.String:
                return ReadList(ref reader, (List<string?>)list, count, (ReadFuncT<string?>)Read);
            case TypeInfoCode.SVector3:
                return ReadList(ref reader, (List<NumericVector3>)list, count, _readSVector3[precision]);
            case TypeInfoCode.SVector2:
                return ReadList(ref reader, (List<NumericVector2>)list, count, _readSVector2[precision]);
            case TypeInfoCode.UVector3:
                return ReadList(ref reader, (List<EngineVector3>)list, count, _readUVector3[precision]);
            case TypeInfoCode.UVector2:
                return ReadList(ref reader, (List<EngineVector2>)list, count, _readUVector2[precision]);
            case TypeInfoCode.Vector2Int:
                return ReadList(ref reader, (List<EngineVector2Int>)list, count, (ReadFuncT<EngineVector2Int>)Read);
            case TypeInfoCode.Guid:
                return ReadList(ref reader, (List<Guid>)list, count, (ReadFuncT<Guid>)Read);
            default:
                throw new SerializationDataException("Unsupported list element code: " + TypeInfoCodeHelper.Name(elementCode));
        }
    }

    /// <summary>Reads <paramref name="count"/> values, appending each as it is read; stops at the first that fails.</summary>
    public static bool ReadList<T>(ref SequenceReader<byte> reader, List<T> list, int count, ReadFuncT<T> read)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(read);
        for (var i = 0; i < count; i++)
        {
            // A fresh default each time matters: a reader may return true without assigning, as
            // ReadList does for a negative count, and a reused variable would then repeat the
            // previous element.
            T value = default!;
            if (!read(ref reader, ref value))
                return false;
            list.Add(value);
        }
        return true;
    }

    /// <summary>Reads <paramref name="count"/> boxed values with the element code, appending each.</summary>
    public bool ReadBoxedList(ref SequenceReader<byte> reader, object list, TypeInfoCode elementCode, int count, Type elementType, bool useFullPrecision)
    {
        ArgumentNullException.ThrowIfNull(list);
        // The reader is looked up by the list's own type, not by elementType. The value code and
        // value type are there for dictionaries and stay empty.
        return s_collectionReaders.GetOrAdd(list.GetType(), s_createCollectionReader)(
            this, ref reader, list, count, elementCode, elementType, default, null, useFullPrecision);
    }

    /// <summary>A new one-dimensional array of the described element type; a negative length leaves <paramref name="result"/> as it was (none).</summary>
    public bool ReadArray(ref SequenceReader<byte> reader, ref object? result, bool useFullPrecision)
    {
        var length = 0;
        if (!Read(ref reader, ref length))
            return false;
        if (length < 0)
            return true;
        var code = TypeInfoCode.Empty;
        Type? elementType = null;
        if (!ReadType(ref reader, ref code, ref elementType))
            return false;
        if (elementType is null)
            return false;
        var kind = code.Kind();
        // Checked before anything is allocated. It also makes the cast to object?[] further down
        // possible, since a world object type is a reference type.
        if (kind == TypeInfoCode.Object && code.IsAnySet(TypeInfoCode.SingleInstance) && !typeof(WorldObject).IsAssignableFrom(elementType))
            throw new SerializationDataException("Array of world objects whose type is not a world object: type=" + elementType.FullName);
        if (!IsArrayCode(code))
            throw new SerializationDataException("Unsupported array element code: " + TypeInfoCodeHelper.Name(code));
        // The length is tested against the bytes left before the array is made, so a false length
        // cannot cause a large allocation: 1,000 Guids need at least 16,000 bytes, and with 500
        // left the read fails. The cast to long keeps the product from overflowing. A length of 0
        // passes and gives an empty array.
        if ((long)length * MinEncodedSize(code, useFullPrecision) > reader.Remaining)
            return false;
        // The cached array type only tells whether an array of this element can exist; the array
        // itself is made from the element type.
        var array = s_arrayTypes.GetOrAdd(elementType, s_makeArrayType) is null ? null : Array.CreateInstance(elementType, length);
        if (array is null)
            return false;

        var precision = Precision(useFullPrecision);
        // The Object arms are tried in order: world objects, then nested lists, and last a plain
        // Object code, which reads nothing and leaves every slot null. Marked types may be
        // structs, whose arrays are not object?[], so they take the reflected reader. The casts go
        // through object because the runtime, unlike the compiler, lets an array of an int-based
        // enum pass as int[].
        var filled = kind switch
        {
            TypeInfoCode.Object when code.IsAnySet(TypeInfoCode.SingleInstance) => ReadWorldObjects(ref reader, (object?[])array, elementType),
            TypeInfoCode.Object when code.IsAnySet(TypeInfoCode.List) => ReadLists(ref reader, (object?[])array, elementType, useFullPrecision),
            TypeInfoCode.Object => true,
            TypeInfoCode.Serializable or TypeInfoCode.Resource or TypeInfoCode.ResourceSuccessor =>
                s_collectionReaders.GetOrAdd(array.GetType(), s_createCollectionReader)(
                    this, ref reader, array, length, code, elementType, default, null, useFullPrecision),
            TypeInfoCode.Boolean => ReadArray(ref reader, (bool[])(object)array, (ReadFuncT<bool>)Read),
            TypeInfoCode.Char => ReadArray(ref reader, (char[])(object)array, (ReadFuncT<char>)Read),
            TypeInfoCode.Byte => ReadArray(ref reader, (byte[])(object)array, (ReadFuncT<byte>)Read),
            TypeInfoCode.Int16 => ReadArray(ref reader, (short[])(object)array, (ReadFuncT<short>)Read),
            TypeInfoCode.UInt16 => ReadArray(ref reader, (ushort[])(object)array, (ReadFuncT<ushort>)Read),
            TypeInfoCode.Int32 => ReadArray(ref reader, (int[])(object)array, (ReadFuncT<int>)Read),
            TypeInfoCode.UInt32 => ReadArray(ref reader, (uint[])(object)array, (ReadFuncT<uint>)Read),
            TypeInfoCode.Int64 => ReadArray(ref reader, (long[])(object)array, (ReadFuncT<long>)Read),
            TypeInfoCode.UInt64 => ReadArray(ref reader, (ulong[])(object)array, (ReadFuncT<ulong>)Read),
            TypeInfoCode.Single => ReadArray(ref reader, (float[])(object)array, _readFloat[precision]),
            TypeInfoCode.Double => ReadArray(ref reader, (double[])(object)array, (ReadFuncT<double>)Read),
            TypeInfoCode.DateTime => ReadArray(ref reader, (DateTime[])(object)array, (ReadFuncT<DateTime>)Read),
            TypeInfoCode.String => ReadArray(ref reader, (string?[])(object)array, (ReadFuncT<string?>)Read),
            TypeInfoCode.SVector3 => ReadArray(ref reader, (NumericVector3[])(object)array, _readSVector3[precision]),
            TypeInfoCode.SVector2 => ReadArray(ref reader, (NumericVector2[])(object)array, _readSVector2[precision]),
            TypeInfoCode.UVector3 => ReadArray(ref reader, (EngineVector3[])(object)array, _readUVector3[precision]),
            TypeInfoCode.UVector2 => ReadArray(ref reader, (EngineVector2[])(object)array, _readUVector2[precision]),
            TypeInfoCode.Vector2Int => ReadArray(ref reader, (EngineVector2Int[])(object)array, (ReadFuncT<EngineVector2Int>)Read),
            TypeInfoCode.Guid => ReadArray(ref reader, (Guid[])(object)array, (ReadFuncT<Guid>)Read),
            _ => false,
        };
        // The caller's result is still untouched here; a partly filled array is dropped.
        if (!filled)
            return false;
        result = array;
        return true;
    }

    /// <summary>Reads each element in index order straight into the array; stops at the first that fails.</summary>
    public static bool ReadArray<T>(ref SequenceReader<byte> reader, T[] array, ReadFuncT<T> read)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentNullException.ThrowIfNull(read);
        for (var i = 0; i < array.Length; i++)
        {
            // The slot itself is passed by ref, so there is no copy, and a value that the reader
            // leaves alone stays at its default.
            if (!read(ref reader, ref array[i]))
                return false;
        }
        return true;
    }

    /// <summary>Reads each element into a temporary and stores it by index; stops at the first that fails.</summary>
    public static bool ReadBoxedArray<T>(ref SequenceReader<byte> reader, T[] array, ReadFuncT<T> read)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentNullException.ThrowIfNull(read);
        for (var i = 0; i < array.Length; i++)
        {
            T value = default!;
            if (!read(ref reader, ref value))
                return false;
            // Storing by index only needs a value that fits the array's real element type. A ref
            // to a slot would demand that T be exactly that type, which fails for a string[]
            // passed as object[].
            array[i] = value;
        }
        return true;
    }

    /// <summary>
    /// A new dictionary. A repeated key of a plain value kind raises; a null or repeated key of any other
    /// kind is logged and fails the read.
    /// </summary>
    public bool ReadDictionary(ref SequenceReader<byte> reader, ref object? value, bool useFullPrecision)
    {
        var count = 0;
        if (!Read(ref reader, ref count))
            return false;
        if (count < 0)
            return true;
        TypeInfoCode keyCode = TypeInfoCode.Empty, valueCode = TypeInfoCode.Empty;
        Type? keyType = null, valueType = null;
        // The key's description comes first, then the value's; both precede the first pair.
        if (!ReadType(ref reader, ref keyCode, ref keyType) || !ReadType(ref reader, ref valueCode, ref valueType))
            return false;
        if (keyType is null || valueType is null)
            return false;
        var dictionaryType = MakeType(() => typeof(Dictionary<,>).MakeGenericType(keyType, valueType));
        if (dictionaryType is null)
            return false;
        var dictionary = CreateInstance(dictionaryType);
        // One reader is kept per closed dictionary type. It fills the new dictionary, which
        // reaches the caller only if every pair was read.
        if (!s_collectionReaders.GetOrAdd(dictionaryType, s_createCollectionReader)(
                this, ref reader, dictionary, count, keyCode, keyType, valueCode, valueType, useFullPrecision))
        {
            return false;
        }
        value = dictionary;
        return true;
    }

    /// <summary>A new hash set; repeated elements are absorbed. Element codes the format has no set of fail or raise.</summary>
    public bool ReadHashSet(ref SequenceReader<byte> reader, ref object? value, bool useFullPrecision)
    {
        var count = 0;
        if (!Read(ref reader, ref count))
            return false;
        if (count < 0)
            return true;
        var code = TypeInfoCode.Empty;
        Type? elementType = null;
        if (!ReadType(ref reader, ref code, ref elementType))
            return false;
        // The whole code is matched, flags included, before a type is made. The first group
        // returns false, which covers Empty before elementType is used, and the second goes on.
        // Unlike in FetchList, this is tested for an empty set too.
        switch (code)
        {
            case TypeInfoCode.Empty:
            case TypeInfoCode.Object:
            case TypeInfoCode.Serializable:
            case TypeInfoCode.Resource:
            case >= TypeInfoCode.SVector3 and <= TypeInfoCode.Vector2Int:
            case TypeInfoCode.SingleInstance:
            case TypeInfoCode.Array:
            case TypeInfoCode.List:
                return false;
            case TypeInfoCode.Boolean:
            case TypeInfoCode.Char:
            case >= TypeInfoCode.Byte and <= TypeInfoCode.Double:
            case TypeInfoCode.String:
            case TypeInfoCode.Guid:
                break;
            default:
                throw new SerializationDataException("Unsupported hash set element code: " + TypeInfoCodeHelper.Name(code));
        }
        var setType = MakeType(() => typeof(HashSet<>).MakeGenericType(elementType!));
        if (setType is null)
            return false;
        var set = s_collectionReaders.GetOrAdd(setType, s_createCollectionReader);
        var created = CreateInstance(setType);
        // The created set is handed over only on success, so value keeps what it held if an
        // element fails.
        if (!set(this, ref reader, created, count, code, elementType!, default, null, useFullPrecision))
            return false;
        value = created;
        return true;
    }

    /// <summary>A set of <typeparamref name="T"/> filled with <paramref name="count"/> boxed values; none when the type is not <typeparamref name="T"/> or a value fails.</summary>
    public HashSet<T>? CreateAndFillHashSet<T>(ref SequenceReader<byte> reader, Type elementType, int count, TypeInfoCode code, bool useFullPrecision)
    {
        // The described type must be exactly T; a subclass is refused as well, before any byte is
        // read.
        if (elementType != typeof(T))
            return null;
        var set = new HashSet<T>();
        for (var i = 0; i < count; i++)
        {
            T value = default!;
            // On failure the elements gathered so far are dropped, but the reader stays where it
            // stopped.
            if (!ReadElement(ref reader, code, elementType, ref value, useFullPrecision))
                return null;
            set.Add(value);
        }
        return set;
    }

    /// <summary>
    /// The order in each table is fixed by the index that Precision returns: 32-bit floats first,
    /// half floats second. Swapping them would read 4 bytes where 2 were written. The target type
    /// of each table picks the overload of ReadAsSingle and ReadAsHalf.
    /// </summary>
    private void InitElementReaders()
    {
        _readFloat = [ReadAsSingle, ReadAsHalf];
        _readSVector3 = [ReadAsSingle, ReadAsHalf];
        _readSVector2 = [ReadAsSingle, ReadAsHalf];
        _readUVector3 = [ReadAsSingle, ReadAsHalf];
        _readUVector2 = [ReadAsSingle, ReadAsHalf];
    }

    private bool ReadWorldObjects(ref SequenceReader<byte> reader, object?[] array, Type elementType)
    {
        for (var i = 0; i < array.Length; i++)
        {
            // Starts at null for each slot, so a reference that yields no object is stored as null
            // and not as the object before it.
            WorldObject? item = null;
            if (!Read(ref reader, ref item, elementType))
                return false;
            // An object of the wrong class fails the read here; storing it would raise
            // ArrayTypeMismatchException instead.
            if (item is not null && !elementType.IsInstanceOfType(item))
                return false;
            array[i] = item;
        }
        return true;
    }

    /// <summary>
    /// Each item carries its own count and type description, so the lists in one array can differ
    /// in length, and a negative count gives a null slot.
    /// </summary>
    private bool ReadLists(ref SequenceReader<byte> reader, object?[] array, Type elementType, bool precise)
    {
        for (var i = 0; i < array.Length; i++)
        {
            object? item = null;
            if (!ReadList(ref reader, ref item, precise))
                return false;
            // The item's type comes from its own description, not from the array's: a List<float>
            // found inside a List<int>[] fails the read.
            if (item is not null && !elementType.IsInstanceOfType(item))
                return false;
            array[i] = item;
        }
        return true;
    }

    /// <summary>
    /// Tells whether ReadArray has a way to fill an array of this code. It must be kept in step
    /// with the switch there: a kind accepted here but missing there ends in a plain false instead
    /// of the exception that names the code.
    /// </summary>
    private static bool IsArrayCode(TypeInfoCode code)
    {
        var kind = code.Kind();
        if (kind == TypeInfoCode.Object)
            return true;
        // These kinds are accepted only bare; any flag on them is refused.
        if (kind is TypeInfoCode.Serializable or TypeInfoCode.Resource or TypeInfoCode.ResourceSuccessor)
            return code == kind;
        // With this flag only the integer kinds pass. An enum array can be cast to the array of
        // its underlying integer type, so the typed arms of ReadArray can fill it.
        if (code.IsAnySet(TypeInfoCode.SingleInstance))
            return kind is >= TypeInfoCode.Byte and <= TypeInfoCode.UInt64;
        return kind is TypeInfoCode.Boolean or TypeInfoCode.Char or (>= TypeInfoCode.Byte and <= TypeInfoCode.Double)
            or TypeInfoCode.DateTime or TypeInfoCode.String or TypeInfoCode.SVector3 or TypeInfoCode.SVector2
            or (>= TypeInfoCode.UVector3 and <= TypeInfoCode.Guid);
    }

    /// <summary>The fewest bytes one array element of the code takes: at least 1, so a length is always paid for.</summary>
    private static int MinEncodedSize(TypeInfoCode code, bool precise) => code.Kind() switch
    {
        TypeInfoCode.Object when code.IsAnySet(TypeInfoCode.SingleInstance | TypeInfoCode.List) => 4,
        TypeInfoCode.Char or TypeInfoCode.Int16 or TypeInfoCode.UInt16 or TypeInfoCode.String => 2,
        TypeInfoCode.Int32 or TypeInfoCode.UInt32 => 4,
        TypeInfoCode.Int64 or TypeInfoCode.UInt64 or TypeInfoCode.Double or TypeInfoCode.DateTime or TypeInfoCode.Vector2Int => 8,
        TypeInfoCode.Single => precise ? 4 : 2,
        TypeInfoCode.SVector3 or TypeInfoCode.UVector3 => precise ? 12 : 6,
        TypeInfoCode.SVector2 or TypeInfoCode.UVector2 => precise ? 8 : 4,
        TypeInfoCode.Guid or TypeInfoCode.Resource or TypeInfoCode.ResourceSuccessor => 16,
        _ => 1,
    };

    /// <summary>
    /// Picks the generic method for the collection's shape, closes it over the element types and
    /// binds it as a delegate, so reflection is paid for once per type. The methods are found by
    /// name and must stay private, static and equal in signature to CollectionReader; a change to
    /// one of them shows only when a type is first read. Whatever is not an array, list or set is
    /// taken for a dictionary.
    /// </summary>
    private static CollectionReader CreateCollectionReader(Type type)
    {
        string method;
        Type[] arguments;
        if (type.IsArray)
        {
            (method, arguments) = (nameof(ReadBoxedArrayOf), [type.GetElementType()!]);
        }
        else if (CollectionTypes.ListElement(type) is { } listElement)
        {
            (method, arguments) = (nameof(ReadBoxedListOf), [listElement]);
        }
        else if (CollectionTypes.SetElement(type) is { } setElement)
        {
            (method, arguments) = (nameof(FillHashSetOf), [setElement]);
        }
        else
        {
            (method, arguments) = (nameof(ReadDictionaryOf), CollectionTypes.DictionaryArguments(type)!);
        }
        return typeof(Deserializer).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(arguments)
            .CreateDelegate<CollectionReader>();
    }

    /// <summary>
    /// The caller has made the list or checked its type, so the cast to List&lt;T&gt; holds.
    /// Elements read before a failure stay in the list.
    /// </summary>
    private static bool ReadBoxedListOf<T>(
        Deserializer deserializer, ref SequenceReader<byte> reader, object target, int count,
        TypeInfoCode code, Type type, TypeInfoCode valueCode, Type? valueType, bool precise)
    {
        var list = (List<T>)target;
        for (var i = 0; i < count; i++)
        {
            T value = default!;
            if (!deserializer.ReadElement(ref reader, code, type, ref value, precise))
                return false;
            list.Add(value);
        }
        return true;
    }

    private static bool ReadBoxedArrayOf<T>(
        Deserializer deserializer, ref SequenceReader<byte> reader, object target, int count,
        TypeInfoCode code, Type type, TypeInfoCode valueCode, Type? valueType, bool precise)
    {
        var array = (T[])target;
        // The array's own length sets the number of elements; count is there only to fit the
        // delegate.
        for (var i = 0; i < array.Length; i++)
        {
            T value = default!;
            if (!deserializer.ReadElement(ref reader, code, type, ref value, precise))
                return false;
            array[i] = value;
        }
        return true;
    }

    private static bool FillHashSetOf<T>(
        Deserializer deserializer, ref SequenceReader<byte> reader, object target, int count,
        TypeInfoCode code, Type type, TypeInfoCode valueCode, Type? valueType, bool precise)
    {
        var set = (HashSet<T>)target;
        for (var i = 0; i < count; i++)
        {
            T value = default!;
            if (!deserializer.ReadElement(ref reader, code, type, ref value, precise))
                return false;
            // The result of Add is ignored, so a set can end smaller than count: 7, 7, 9 gives two
            // elements.
            set.Add(value);
        }
        return true;
    }

    /// <summary>
    /// Reads key and value in turn. The key is checked for null as soon as it is read, but a
    /// repeated key is noticed only after its value has been read as well.
    /// </summary>
    private static bool ReadDictionaryOf<TKey, TValue>(
        Deserializer deserializer, ref SequenceReader<byte> reader, object target, int count,
        TypeInfoCode keyCode, Type keyType, TypeInfoCode valueCode, Type? valueType, bool precise)
        where TKey : notnull
    {
        var dictionary = (Dictionary<TKey, TValue>)target;
        // Decides how a bad key is reported: plain value kinds raise, the others log and return
        // false.
        var plainKeys = TypeInfoCodeHelper.IsValueType(keyCode);
        for (var i = 0; i < count; i++)
        {
            TKey key = default!;
            if (!deserializer.ReadElement(ref reader, keyCode, keyType, ref key, precise))
                return false;
            // TryAdd would raise ArgumentNullException on a null key, so a reference that reads as
            // null is caught first.
            if (!plainKeys && key is null)
            {
                LogError("null key of type:" + keyType.FullName);
                return false;
            }
            TValue value = default!;
            if (!deserializer.ReadElement(ref reader, valueCode, valueType, ref value, precise))
                return false;
            // TryAdd never overwrites: for the pairs 4=a, 4=b the first stays, and the second
            // falls through to the error handling below.
            if (dictionary.TryAdd(key, value))
                continue;
            if (plainKeys)
                throw new SerializationDataException("An item with the same key has already been added. Key: " + key);
            LogError("key already exists: " + key + " type=" + keyType.FullName + " (possible Resource duplicate on serialization)");
            return false;
        }
        return true;
    }
}
