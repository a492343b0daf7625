/*
 * Writes whole collections by one of two routes. WriteList and WriteArray check the element code,
 * write the count and descriptor, and then loop over plain elements with a typed delegate held by
 * the serializer. Other elements, and all dictionaries and hash sets, go through a generic writer
 * that CreateCollectionWriter builds by reflection and s_collectionWriters keeps per collection
 * type. That cache is shared between serializers, so its delegates receive the serializer as an
 * argument. Cached list and array writers put out elements only, whereas those for dictionaries
 * and sets write their own count and descriptors.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.InteropServices;
using Core;
using EngineVector2 = Quorvel.Engine.Vector2;
using EngineVector2Int = Quorvel.Engine.Vector2Int;
using EngineVector3 = Quorvel.Engine.Vector3;
using NumericVector2 = System.Numerics.Vector2;
using NumericVector3 = System.Numerics.Vector3;

namespace Platform.Logic;

// Lists, arrays, dictionaries and hash sets: a signed 32-bit count (-1 for null), the element
// descriptor(s), the elements. Element writers are chosen once per collection, never per element.
public sealed partial class Serializer
{
    /// <summary>
    /// Keyed by the concrete collection type, such as a list of one element type, not by the
    /// element type. Concurrent because serializers on different threads share it; two threads may
    /// build a writer for the same type at once, and one of the two is kept.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ObjectWriter> s_collectionWriters = new();
    /// <summary>
    /// Held in a field so that each GetOrAdd call passes the same delegate.
    /// </summary>
    private static readonly Func<Type, ObjectWriter> s_createCollectionWriter = CreateCollectionWriter;

    /// <summary>
    /// The type argument of each field picks the Write overload it binds to, so changing the
    /// argument changes the encoding of every list and array that uses the field.
    /// </summary>
    private readonly WriteFuncT<bool> _writeBool = Write;
    private readonly WriteFuncT<byte> _writeByte = Write;
    private readonly WriteFuncT<char> _writeChar = Write;
    private readonly WriteFuncT<short> _writeShort = Write;
    private readonly WriteFuncT<ushort> _writeUshort = Write;
    private readonly WriteFuncT<int> _writeInt = Write;
    private readonly WriteFuncT<uint> _writeUint = Write;
    private readonly WriteFuncT<long> _writeLong = Write;
    private readonly WriteFuncT<ulong> _writeUlong = Write;
    private readonly WriteFuncT<double> _writeDouble = Write;
    private readonly WriteFuncT<string?> _writeString = Write;
    /// <summary>
    /// A lambda is needed because the delegate takes its value by ref and the Write overload does
    /// not, so the method group would not convert. The Guid and integer vector fields below do the
    /// same.
    /// </summary>
    private readonly WriteRefFuncT<DateTime> _writeDateTime = static (ref BufferWriterSlim<byte> w, ref DateTime v) => Write(ref w, v);
    private readonly WriteRefFuncT<Guid> _writeGuid = static (ref BufferWriterSlim<byte> w, ref Guid v) => Write(ref w, v);
    private readonly WriteRefFuncT<EngineVector2Int> _writeUVector2Int = static (ref BufferWriterSlim<byte> w, ref EngineVector2Int v) => Write(ref w, v);
    private readonly WriteFuncT<WorldObject?> _writeWorldObject = Write;

    // Pairs by precision: index 0 writes full precision, index 1 half precision.
    private readonly WriteFuncT<float>[] _writeFloat = [WriteAsSingle, WriteAsHalf];
    /// <summary>
    /// The pairs differ only in the precision argument fixed inside each lambda. The order must
    /// match the index computed in WriteList and WriteArray, where full precision gives 0.
    /// </summary>
    private readonly WriteRefFuncT<NumericVector3>[] _writeSVector3 =
    [
        static (ref BufferWriterSlim<byte> w, ref NumericVector3 v) => Write(ref w, v, true),
        static (ref BufferWriterSlim<byte> w, ref NumericVector3 v) => Write(ref w, v, false),
    ];
    private readonly WriteRefFuncT<NumericVector2>[] _writeSVector2 =
    [
        static (ref BufferWriterSlim<byte> w, ref NumericVector2 v) => Write(ref w, v, true),
        static (ref BufferWriterSlim<byte> w, ref NumericVector2 v) => Write(ref w, v, false),
    ];
    private readonly WriteRefFuncT<EngineVector3>[] _writeUVector3 =
    [
        static (ref BufferWriterSlim<byte> w, ref EngineVector3 v) => w.Write(ref v, true),
        static (ref BufferWriterSlim<byte> w, ref EngineVector3 v) => w.Write(ref v, false),
    ];
    private readonly WriteRefFuncT<EngineVector2>[] _writeUVector2 =
    [
        static (ref BufferWriterSlim<byte> w, ref EngineVector2 v) => w.Write(ref v, true),
        static (ref BufferWriterSlim<byte> w, ref EngineVector2 v) => w.Write(ref v, false),
    ];
    /// <summary>
    /// Filled on first use through ListWriters, because these delegates bind to this instance and a
    /// field initializer cannot refer to it.
    /// </summary>
    private WriteFuncT<object?>[]? _writeList;

    /// <summary>Writes one element, passed by value.</summary>
    public delegate void WriteFuncT<in T>(ref BufferWriterSlim<byte> writer, T value);

    /// <summary>Writes one element, passed by reference to spare the copy of a larger value.</summary>
    public delegate void WriteRefFuncT<T>(ref BufferWriterSlim<byte> writer, ref T value);

    /// <summary>
    /// One non-generic shape, so that writers for all collection types fit in one dictionary; each
    /// casts the object back to its own type. The dictionary and hash set writers ignore the code
    /// and take theirs from the descriptors they write.
    /// </summary>
    private delegate void ObjectWriter(Serializer serializer, ref BufferWriterSlim<byte> writer, object value, TypeInfoCode code, bool precise);

    private WriteFuncT<object?>[] ListWriters => _writeList ??= [WriteListFull, WriteListHalf];

    /// <summary>
    /// This and WriteListHalf fix the precision so that WriteList fits the two-argument delegate
    /// used for arrays whose elements are lists.
    /// </summary>
    public void WriteListFull(ref BufferWriterSlim<byte> writer, object? list) => WriteList(ref writer, list, true);

    public void WriteListHalf(ref BufferWriterSlim<byte> writer, object? list) => WriteList(ref writer, list, false);

    public void WriteList(ref BufferWriterSlim<byte> writer, object? list, bool useFullPrecision)
    {
        // A null is the count -1 alone, with no descriptor after it.
        if (list is null)
        {
            Write(ref writer, -1);
            return;
        }
        var element = CollectionTypes.List(list.GetType())
            ?? throw new InvalidCastException("Not a list: " + list.GetType());
        var code = element.Code;
        // The code must suit one of the two routes, and this is settled before the first write, so
        // a refused list leaves no bytes behind. A list of int enumerations takes the boxed route;
        // a list of byte enumerations fits neither and is refused.
        var boxed = IsBoxedListCode(code);
        if (!boxed && !IsBareCode(code))
            throw new NotSupportedException();

        // The non-generic interface gives the count without knowing the element type.
        var count = ((ICollection)list).Count;
        Write(ref writer, count);
        WriteElementType(ref writer, element.Type);
        // An empty list still carries its descriptor: count 0, then the element type, then
        // nothing.
        if (count == 0)
            return;
        if (boxed)
        {
            WriteBoxedList(ref writer, list, code, useFullPrecision);
            return;
        }

        var precision = useFullPrecision ? 0 : 1;
        // The whole code is compared, not just its kind, because IsBareCode has let through only
        // codes without flags. There is no default case, so a code added to IsBareCode needs a
        // case here as well; otherwise the count and descriptor would go out with no elements
        // behind them.
        switch (code)
        {
            case TypeInfoCode.Boolean:
                WriteListT(ref writer, (List<bool>)list, _writeBool);
                break;
            case TypeInfoCode.Char:
                WriteListT(ref writer, (List<char>)list, _writeChar);
                break;
            case TypeInfoCode.Byte:
                WriteListT(ref writer, (List<byte>)list, _writeByte);
                break;
            case TypeInfoCode.Int16:
                WriteListT(ref writer, (List<short>)list, _writeShort);
                break;
            case TypeInfoCode.UInt16:
                WriteListT(ref writer, (List<ushort>)list, _writeUshort);
                break;
            case TypeInfoCode.Int32:
                WriteListT(ref writer, (List<int>)list, _writeInt);
                break;
            case TypeInfoCode.UInt32:
                WriteListT(ref writer, (List<uint>)list, _writeUint);
                break;
            case TypeInfoCode.Int64:
                WriteListT(ref writer, (List<long>)list, _writeLong);
                break;
            case TypeInfoCode.UInt64:
                WriteListT(ref writer, (List<ulong>)list, _writeUlong);
                break;
            case TypeInfoCode.Single:
                WriteListT(ref writer, (List<float>)list, _writeFloat[precision]);
                break;
            case TypeInfoCode.Double:
                WriteListT(ref writer, (List<double>)list, _writeDouble);
                break;
            case TypeInfoCode.String:
                WriteListT(ref writer, (List<string?>)list, _writeString);
                break;
            // Date-times are written here and in arrays by typed delegates. As dictionary keys or
            // values they go through WriteBoxed, which refuses them.
            case TypeInfoCode.DateTime:
                WriteListRefT(ref writer, (List<DateTime>)list, _writeDateTime);
                break;
            case TypeInfoCode.SVector3:
                WriteListRefT(ref writer, (List<NumericVector3>)list, _writeSVector3[precision]);
                break;
            case TypeInfoCode.SVector2:
                WriteListRefT(ref writer, (List<NumericVector2>)list, _writeSVector2[precision]);
                break;
            case TypeInfoCode.UVector3:
                WriteListRefT(ref writer, (List<EngineVector3>)list, _writeUVector3[precision]);
                break;
            case TypeInfoCode.UVector2:
                WriteListRefT(ref writer, (List<EngineVector2>)list, _writeUVector2[precision]);
                break;
            case TypeInfoCode.Vector2Int:
                WriteListRefT(ref writer, (List<EngineVector2Int>)list, _writeUVector2Int);
                break;
            case TypeInfoCode.Guid:
                WriteListRefT(ref writer, (List<Guid>)list, _writeGuid);
                break;
        }
    }

    /// <summary>Each element of a list of objects, serializables, resources or 32-bit enumerations as a boxed value with <paramref name="code"/>.</summary>
    public void WriteBoxedList(ref BufferWriterSlim<byte> writer, object list, TypeInfoCode code, bool useFullPrecision)
    {
        ArgumentNullException.ThrowIfNull(list);
        // Puts out elements only, so the count and descriptor must already be written, as
        // WriteList does. The same code is passed for each element, and it has to be the one in
        // that descriptor.
        s_collectionWriters.GetOrAdd(list.GetType(), s_createCollectionWriter)(this, ref writer, list, code, useFullPrecision);
    }

    public void WriteArray(ref BufferWriterSlim<byte> writer, object? array, bool useFullPrecision)
    {
        if (array is null)
        {
            Write(ref writer, -1);
            return;
        }
        var arrayType = array.GetType();
        // Only one-dimensional arrays starting at index 0 pass. A two-dimensional array is
        // refused, since the format has room for a single count.
        if (!arrayType.IsSZArray)
            throw new NotSupportedException();
        var elementType = arrayType.GetElementType()!;
        var code = TypeUtils.GetTypeCodeInfo(elementType).Code;
        var kind = code.Kind();
        // On a kind other than Object, the SingleInstance flag marks an enumeration; on Object it
        // marks a world object.
        var enumeration = code.IsAnySet(TypeInfoCode.SingleInstance) && kind != TypeInfoCode.Object;
        if (kind == TypeInfoCode.Object)
        {
            // Among object kinds, only world objects and lists may be array elements. Arrays of
            // arrays and arrays of plain objects are refused.
            var worldObjects = code.IsAnySet(TypeInfoCode.SingleInstance) && typeof(WorldObject).IsAssignableFrom(elementType);
            if (!worldObjects && !code.IsAnySet(TypeInfoCode.List))
                throw new NotSupportedException();
        }
        else if (kind is not (TypeInfoCode.Serializable or TypeInfoCode.Resource or TypeInfoCode.ResourceSuccessor)
                 && !(enumeration ? kind is >= TypeInfoCode.Byte and <= TypeInfoCode.UInt64 : IsBareCode(code)))
        {
            // An enumeration passes with any integer kind from Byte to UInt64, which is wider than
            // for lists, where only 32-bit signed ones do. Other elements must be bare codes. All
            // refusals come before the count is written.
            throw new NotSupportedException();
        }

        Write(ref writer, ((Array)array).Length);
        WriteElementType(ref writer, elementType);

        var precision = useFullPrecision ? 0 : 1;
        // The switch is on the kind, without flags, so enumerations land in the integer cases. The
        // runtime allows an enumeration array held as an object to be cast to an array of its
        // underlying integer, so an int enumeration array with values 2 and 5 is written as count
        // 2, its descriptor, 2 and 5.
        switch (kind)
        {
            // The guarded case must stay first. After the check above, what is left for the next
            // Object case can only be lists.
            case TypeInfoCode.Object when code.IsAnySet(TypeInfoCode.SingleInstance):
                WriteArray(ref writer, array, _writeWorldObject);
                break;
            case TypeInfoCode.Object:
                // An array of lists is read as an object array through array covariance. Each
                // element then runs through WriteList with its own count and descriptor, and a
                // null element becomes -1.
                WriteArray(ref writer, array, ListWriters[precision]);
                break;
            case TypeInfoCode.Serializable:
            case TypeInfoCode.Resource:
            case TypeInfoCode.ResourceSuccessor:
                // These elements need the serializer's own methods and the declared element type,
                // which a static typed delegate does not carry.
                WriteBoxedArray(ref writer, array, code, useFullPrecision);
                break;
            case TypeInfoCode.Boolean:
                WriteArray(ref writer, array, _writeBool);
                break;
            case TypeInfoCode.Char:
                WriteArray(ref writer, array, _writeChar);
                break;
            case TypeInfoCode.Byte:
                WriteArray(ref writer, array, _writeByte);
                break;
            case TypeInfoCode.Int16:
                WriteArray(ref writer, array, _writeShort);
                break;
            case TypeInfoCode.UInt16:
                WriteArray(ref writer, array, _writeUshort);
                break;
            case TypeInfoCode.Int32:
                WriteArray(ref writer, array, _writeInt);
                break;
            case TypeInfoCode.UInt32:
                WriteArray(ref writer, array, _writeUint);
                break;
            case TypeInfoCode.Int64:
                WriteArray(ref writer, array, _writeLong);
                break;
            case TypeInfoCode.UInt64:
                WriteArray(ref writer, array, _writeUlong);
                break;
            case TypeInfoCode.Single:
                WriteArray(ref writer, array, _writeFloat[precision]);
                break;
            case TypeInfoCode.Double:
                WriteArray(ref writer, array, _writeDouble);
                break;
            case TypeInfoCode.String:
                WriteArray(ref writer, array, _writeString);
                break;
            case TypeInfoCode.DateTime:
                WriteRefArray(ref writer, array, _writeDateTime);
                break;
            case TypeInfoCode.SVector3:
                WriteRefArray(ref writer, array, _writeSVector3[precision]);
                break;
            case TypeInfoCode.SVector2:
                WriteRefArray(ref writer, array, _writeSVector2[precision]);
                break;
            case TypeInfoCode.UVector3:
                WriteRefArray(ref writer, array, _writeUVector3[precision]);
                break;
            case TypeInfoCode.UVector2:
                WriteRefArray(ref writer, array, _writeUVector2[precision]);
                break;
            case TypeInfoCode.Vector2Int:
                WriteRefArray(ref writer, array, _writeUVector2Int);
                break;
            case TypeInfoCode.Guid:
                WriteRefArray(ref writer, array, _writeGuid);
                break;
        }
    }

    /// <summary>Each element of an array of serializables or resources as a boxed value with <paramref name="code"/>.</summary>
    public void WriteBoxedArray(ref BufferWriterSlim<byte> writer, object array, TypeInfoCode code, bool useFullPrecision)
    {
        ArgumentNullException.ThrowIfNull(array);
        // The element type of the array becomes T in the cached writer, and so the declared type
        // that each serializable element is compared with. Like the list form, it writes neither
        // count nor descriptor.
        s_collectionWriters.GetOrAdd(array.GetType(), s_createCollectionWriter)(this, ref writer, array, code, useFullPrecision);
    }

    /// <summary>The count, both descriptors, then each pair in enumeration order: key and value as boxed values.</summary>
    public void WriteDictionary(ref BufferWriterSlim<byte> writer, object? dictionary, bool useFullPrecision)
    {
        if (dictionary is null)
        {
            Write(ref writer, -1);
            return;
        }
        // Must come before the cache lookup, because CreateCollectionWriter treats any type that
        // is not an array, list or set as a dictionary without checking.
        if (CollectionTypes.DictionaryArguments(dictionary.GetType()) is null)
            throw new InvalidCastException("Not a dictionary: " + dictionary.GetType());
        // The default code is a filler: WriteDictionaryOf takes the key and value codes from the
        // descriptors it writes.
        s_collectionWriters.GetOrAdd(dictionary.GetType(), s_createCollectionWriter)(this, ref writer, dictionary, default, useFullPrecision);
    }

    /// <summary>
    /// The count, the element code, then each element as a boxed value. Element kinds the format
    /// cannot carry are refused: the ones named by the log line as not supported, any other out of range.
    /// </summary>
    public void WriteHashset(ref BufferWriterSlim<byte> writer, object? set, bool useFullPrecision)
    {
        if (set is null)
        {
            Write(ref writer, -1);
            return;
        }
        var element = CollectionTypes.Set(set.GetType())
            ?? throw new InvalidCastException("Not a hash set: " + set.GetType());
        var (elementType, code) = (element.Type, element.Code);
        // Nothing has been written when a kind is refused, because the count and descriptor are
        // left to the cached writer.
        switch (code)
        {
            case TypeInfoCode.Boolean:
            case TypeInfoCode.Char:
            case >= TypeInfoCode.Byte and <= TypeInfoCode.Double:
            case TypeInfoCode.String:
            case TypeInfoCode.Guid:
                s_collectionWriters.GetOrAdd(set.GetType(), s_createCollectionWriter)(this, ref writer, set, code, useFullPrecision);
                return;
            case TypeInfoCode.Empty:
            case TypeInfoCode.Object:
            case TypeInfoCode.Serializable:
            case TypeInfoCode.Resource:
            case >= TypeInfoCode.SVector3 and <= TypeInfoCode.Vector2Int:
            case TypeInfoCode.SingleInstance:
            case TypeInfoCode.Array:
            case TypeInfoCode.List:
                var message = "Failed to serialize hashset with type=" + elementType.Name + " typecode=" + TypeInfoCodeHelper.Name(code);
                LogError(message);
                throw new NotSupportedException(message);
            default:
                throw new ArgumentOutOfRangeException(nameof(set), code, "Unsupported hash set element: " + elementType.FullName);
        }
    }

    /// <summary>A set of <typeparamref name="T"/>: count, descriptor and each element boxed; nothing for anything else.</summary>
    public void IterateHashSet<T>(ref BufferWriterSlim<byte> writer, object set, bool useFullPrecision)
    {
        if (set is not HashSet<T> items)
            return;
        Write(ref writer, items.Count);
        // The code returned with the descriptor drives each element, so the header and the
        // elements cannot disagree.
        var code = WriteElementType<T>(ref writer);
        // Elements go out in the set's enumeration order and are not sorted, so two equal sets may
        // give different bytes.
        foreach (var item in items)
            WriteElement(ref writer, code, item, useFullPrecision);
    }

    /// <summary>
    /// Writes elements only; the caller puts out the count and descriptor first. The cast also
    /// accepts an array of a derived class, which is how an array of any world object type is read
    /// as WorldObject.
    /// </summary>
    public static void WriteArray<T>(ref BufferWriterSlim<byte> writer, object array, WriteFuncT<T> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        foreach (var item in (T[])array)
            write(ref writer, item);
    }

    /// <summary>
    /// Meant for value types. Taking a reference to an element of an array whose real element type
    /// is a subclass of T would raise an array type mismatch.
    /// </summary>
    public static void WriteRefArray<T>(ref BufferWriterSlim<byte> writer, object array, WriteRefFuncT<T> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var items = (T[])array;
        for (var i = 0; i < items.Length; i++)
            write(ref writer, ref items[i]);
    }

    /// <summary>Each element in order; a list changed meanwhile raises the enumerator's invalid-operation error.</summary>
    public static void WriteListT<T>(ref BufferWriterSlim<byte> writer, List<T> list, WriteFuncT<T> write)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(write);
        foreach (var item in list)
            write(ref writer, item);
    }

    public static void WriteListRefT<T>(ref BufferWriterSlim<byte> writer, List<T> list, WriteRefFuncT<T> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        // The span looks straight into the list's storage, which is what lets elements go by
        // reference. It has no change check like the enumerator in WriteListT, so the list must
        // not grow or shrink during the loop. A null list gives an empty span, and nothing is
        // written.
        var items = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < items.Length; i++)
            write(ref writer, ref items[i]);
    }

    /// <summary>
    /// Compares the whole code, so any flag makes it fail and enumerations do not count as bare.
    /// The ranges depend on the numeric order of TypeInfoCode; a value inserted between their ends
    /// would be accepted too.
    /// </summary>
    private static bool IsBareCode(TypeInfoCode code) => code is
        TypeInfoCode.Boolean or TypeInfoCode.Char or (>= TypeInfoCode.Byte and <= TypeInfoCode.Double)
        or TypeInfoCode.DateTime or TypeInfoCode.String or TypeInfoCode.SVector3 or TypeInfoCode.SVector2
        or (>= TypeInfoCode.UVector3 and <= TypeInfoCode.Guid);

    /// <summary>
    /// The first test looks at the kind and ignores flags. The second is an exact match that admits
    /// enumerations over int: a plain int list has no flag and stays on the bare route.
    /// </summary>
    private static bool IsBoxedListCode(TypeInfoCode code) =>
        code.Kind() is TypeInfoCode.Object or TypeInfoCode.Serializable or TypeInfoCode.Resource or TypeInfoCode.ResourceSuccessor
        || code == (TypeInfoCode.Int32 | TypeInfoCode.SingleInstance);

    /// <summary>
    /// Runs when a collection type is first met; later calls reuse the delegate, so the reflection
    /// cost is not paid per collection.
    /// </summary>
    private static ObjectWriter CreateCollectionWriter(Type type)
    {
        string method;
        Type[] arguments;
        if (type.IsArray)
        {
            (method, arguments) = (nameof(WriteBoxedArrayOf), [type.GetElementType()!]);
        }
        else if (CollectionTypes.ListElement(type) is { } listElement)
        {
            (method, arguments) = (nameof(WriteBoxedListOf), [listElement]);
        }
        else if (CollectionTypes.SetElement(type) is { } setElement)
        {
            (method, arguments) = (nameof(IterateHashSetOf), [setElement]);
        }
        else
        {
            (method, arguments) = (nameof(WriteDictionaryOf), CollectionTypes.DictionaryArguments(type)!);
        }
        // The lookup finds private static methods by name alone. Making one of the four methods
        // public, or adding a private static overload of the same name, would break it, and their
        // parameters must keep matching ObjectWriter. A list of Foo yields WriteBoxedListOf with T
        // as Foo.
        return typeof(Serializer).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(arguments)
            .CreateDelegate<ObjectWriter>();
    }

    private static void WriteBoxedListOf<T>(Serializer serializer, ref BufferWriterSlim<byte> writer, object list, TypeInfoCode code, bool precise)
    {
        // The enumerator raises an invalid-operation error if the list changes while its elements
        // are being written.
        foreach (var item in (List<T>)list)
            serializer.WriteElement(ref writer, code, item, precise);
    }

    private static void WriteBoxedArrayOf<T>(Serializer serializer, ref BufferWriterSlim<byte> writer, object array, TypeInfoCode code, bool precise)
    {
        foreach (var item in (T[])array)
            serializer.WriteElement(ref writer, code, item, precise);
    }

    /// <summary>
    /// Only adapts the parameters to ObjectWriter. The code is dropped because IterateHashSet gets
    /// it from the descriptor.
    /// </summary>
    private static void IterateHashSetOf<T>(Serializer serializer, ref BufferWriterSlim<byte> writer, object set, TypeInfoCode code, bool precise) =>
        serializer.IterateHashSet<T>(ref writer, set, precise);

    private static void WriteDictionaryOf<TKey, TValue>(Serializer serializer, ref BufferWriterSlim<byte> writer, object value, TypeInfoCode code, bool precise)
        where TKey : notnull
    {
        var dictionary = (Dictionary<TKey, TValue>)value;
        Write(ref writer, dictionary.Count);
        // The key descriptor precedes the value descriptor, and both precede the pairs. One entry
        // of 7 and "a" is written as count 1, the int descriptor, the string descriptor, 7, "a".
        // An empty dictionary still has both descriptors.
        var keyCode = WriteElementType<TKey>(ref writer);
        var valueCode = WriteElementType<TValue>(ref writer);
        foreach (var pair in dictionary)
        {
            // Key and value each go with their own code and declared type, so a value of a derived
            // serializable type can record its runtime type.
            serializer.WriteElement(ref writer, keyCode, pair.Key, precise);
            serializer.WriteElement(ref writer, valueCode, pair.Value, precise);
        }
    }
}
