using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Logic.Resources;

/// <summary>Fills a <see cref="List{T}"/> of a known length in place, so a sequence read as a list needs no array beside it.</summary>
internal abstract class ListFiller
{
    public abstract object Create(int count);

    /// <summary>
    /// Stores <paramref name="value"/> at <paramref name="index"/> as an array of the element type
    /// would: nothing stores the default value, and a value of another type is converted or refused
    /// with the array's own error.
    /// </summary>
    public abstract void Set(object list, int index, object? value);
}

internal sealed class ListFiller<T> : ListFiller
{
    public override object Create(int count)
    {
        var list = new List<T>(count);
        CollectionsMarshal.SetCount(list, count);
        return list;
    }

    public override void Set(object list, int index, object? value)
    {
        var items = CollectionsMarshal.AsSpan(Unsafe.As<List<T>>(list));
        if (value is T item)
        {
            items[index] = item;
        }
        else if (value is null)
        {
            items[index] = default!;
        }
        else
        {
            var one = new T[1];
            one.SetValue(value, 0);
            items[index] = one[0];
        }
    }
}
