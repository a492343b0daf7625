/*
 * Reduces a world's pack to one 64-bit number, so that two worlds can be compared by a single
 * value. Of feeds each pool's type name, entities and components to Walk, which recurses through
 * collections and fields until it reaches values that HashBuilder can mix in. The result depends
 * on order: the same data in another pool or entity order gives another hash.
 */
using System.Collections;
using System.Reflection;
using EcsCore.Network;
using EcsStorage;
using Platform.Logic.Resources;
using Quorvel.Engine;

namespace Quorvel.Tests.Support.Ecs;

/// <summary>
/// A stable hash of a world's pack, as the server sends it each frame: every pool with its entity ids and its
/// components, their fields walked by value; design records count by their id and scene objects by their name.
/// </summary>
public static class WorldHash
{
    public static ulong Of(EcsWorld world)
    {
        var pack = new WorldPack();
        world.GetWorldPack(ref pack);
        var hash = new HashBuilder();
        foreach (var pool in pack.Pools!)
        {
            hash.Add(pool.ComponentType.Name);
            Walk(hash, pool.Entities, 0);
            // Components is read by reflection, since the loop handles pools of differing
            // component types through one untyped path.
            Walk(hash, pool.GetType().GetProperty("Components")!.GetValue(pool), 0);
        }
        return hash.Value;
    }

    private static void Walk(HashBuilder hash, object? value, int depth)
    {
        // Case order matters: a string is also enumerable and must be caught before IEnumerable,
        // and a float is also a primitive whose ToInt64 would round 0.1 to 0, so its bits are
        // hashed instead.
        switch (value)
        {
            case null:
                hash.Add(-1);
                return;
            case string text:
                hash.Add(text);
                return;
            case float f:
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
                // The count marks where a collection ends, so [1], [2, 3] and [1, 2], [3] hash
                // differently.
                hash.Add(n);
                return;
        }
        // Stops runaway recursion through object references; simple values at this depth were
        // already hashed by the switch.
        if (depth > 8)
            return;
        foreach (var field in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            Walk(hash, field.GetValue(value), depth + 1);
    }

    private sealed class HashBuilder
    {
        /// <summary>
        /// The offset basis of 64-bit FNV-1a; Add uses the matching prime.
        /// </summary>
        private ulong _value = 14695981039346656037UL;

        public ulong Value => _value;

        public void Add(long value)
        {
            for (int i = 0; i < 8; i++)
            {
                // Mixes in the low byte first, and always eight bytes, so -1 goes in as eight 0xFF
                // bytes.
                _value ^= (byte)(value >> (i * 8));
                _value *= 1099511628211UL;
            }
        }

        public void Add(string text)
        {
            foreach (char c in text)
                Add(c);
            // The length keeps "ab", "c" apart from "a", "bc".
            Add(text.Length);
        }
    }
}
