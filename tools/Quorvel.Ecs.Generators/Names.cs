using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;

namespace Quorvel.Ecs.Generators;

/// <summary>The names of component types 1 … count in a processor class, and the lists made of them.</summary>
internal sealed class Names
{
    private readonly int _count;

    public Names(int count) => _count = count;

    /// <summary>Types 1 … count.</summary>
    public IEnumerable<int> Each => Enumerable.Range(1, _count);

    /// <summary>Types 2 … count.</summary>
    public IEnumerable<int> Rest => Enumerable.Range(2, _count - 1);

    /// <summary>The number that ends type K's names; none when there is a single type.</summary>
    public string Suffix(int index) => _count == 1 ? "" : index.ToString(CultureInfo.InvariantCulture);

    public string Type(int index) => "T" + Suffix(index);

    public string List(string separator, Func<int, string> item) => string.Join(separator, Each.Select(item));

    /// <summary>One line per type.</summary>
    public string Lines(Func<int, string> line) => List("\n", line);

    /// <summary>The terms joined by <c>&amp;&amp;</c>, bracketed when there is more than one so that the whole can be negated.</summary>
    public string Conjunction(Func<int, string> term) =>
        _count == 1 ? term(1) : "(" + List(" && ", term) + ")";

    /// <summary>The smallest sparse length, as nested two-argument minima.</summary>
    public string Limit() =>
        Each.Reverse().Select(i => $"arrays{Suffix(i)}.SparseLength").Aggregate((inner, outer) => $"Math.Min({outer}, {inner})");
}
