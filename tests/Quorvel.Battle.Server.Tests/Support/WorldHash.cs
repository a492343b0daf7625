/*
 * Boils the component state of a world down to one 64-bit number, so that two worlds can be
 * compared through two numbers. `Of` takes the entities in the order the world gives them and the
 * types in the order the caller lists them, and passes each component it finds to `Walk`. That
 * method takes the value apart by reflection and feeds the pieces to one shared `HashBuilder`.
 * Order counts in the result, so compare only hashes made from the same type list in the same
 * order.
 */
using System.Collections;
using System.Reflection;
using EcsStorage;
using Platform.Logic.Resources;
using Quorvel.Engine;

namespace Quorvel.Battle.Server.Tests;

/// <summary>
/// A stable hash of the given component types over a world: every entity with its components, their fields
/// walked by value; design records count by their id and scene objects by their name.
/// </summary>
internal static class WorldHash
{
    public static ulong Of(EcsWorld world, IReadOnlyList<Type> types)
    {
        var hash = new HashBuilder();
        int[]? entities = null;
        int count = world.GetAllEntities(ref entities);
        for (int i = 0; i < count; i++)
        {
            int entity = entities[i];
            hash.Add(entity);
            foreach (var type in types)
            {
                var pool = world.GetPoolByType(type);
                if (pool is null || !pool.Has(entity))
                    continue;
                hash.Add(type.Name);
                Walk(hash, pool.GetRaw(entity), 0);
            }
        }
        return hash.Value;
    }

    private static void Walk(HashBuilder hash, object? value, int depth)
    {
        // The order of the cases matters: a string is also enumerable and a float is also a
        // convertible primitive, so both must be caught before the general cases.
        switch (value)
        {
            case null:
                hash.Add(-1);
                return;
            case string text:
                hash.Add(text);
                return;
            case float f:
                // The raw bits keep 0.1 and 0.2 apart, where a conversion to a whole number would
                // turn both into 0.
                hash.Add(BitConverter.SingleToInt32Bits(f));
                return;
            case bool b:
                hash.Add(b ? 1 : 0);
                return;
            case Enum e:
                hash.Add(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture));
                return;
            case IConvertible c when value.GetType().IsPrimitive:
                hash.Add(c.ToInt64(System.Globalization.CultureInfo.InvariantCulture));
                return;
            case Resource resource:
                hash.Add(resource.GetType().GetField("Id")?.GetValue(resource) as string ?? resource.GetType().Name);
                return;
            case EngineObject engineObject:
                hash.Add(engineObject.name);
                return;
            case IEnumerable items:
                int n = 0;
                foreach (object? item in items)
                {
                    Walk(hash, item, depth + 1);
                    n++;
                }
                // The count marks where a collection ends: [1, 2] then [3] feeds 1, 2, 2, 3, 1,
                // but [1] then [2, 3] feeds 1, 1, 2, 3, 2.
                hash.Add(n);
                return;
        }
        // Objects nested deeper than 8 add nothing, which ends the walk when objects refer back to
        // each other.
        if (depth > 8)
            return;
        foreach (var field in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            Walk(hash, field.GetValue(value), depth + 1);
    }

    private sealed class HashBuilder
    {
        private ulong _value = 14695981039346656037UL;

        public ulong Value => _value;

        public void Add(long value)
        {
            for (int i = 0; i < 8; i++)
            {
                _value ^= (byte)(value >> (i * 8));
                _value *= 1099511628211UL;
            }
        }

        public void Add(string text)
        {
            foreach (char c in text)
                Add(c);
            // The length keeps "ab" followed by "c" apart from "a" followed by "bc".
            Add(text.Length);
        }
    }
}
