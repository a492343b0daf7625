/*
 * Renders the C# text of one processor class for a given number of component types. Render makes a
 * Names for the count, prepares the field block, then fills one raw string in which Names supplies
 * the pieces repeated per type. The text is compiled in the project that takes the generator, so
 * the types it mentions are resolved there, and a slip in the template shows up there as a compile
 * error. In the emitted class, Init must run before Run: it sets the filter and pools that Run,
 * Walk, WalkSegment and ProcessOutsideArrays read.
 */
using System.Linq;

namespace Quorvel.Ecs.Generators;

/// <summary>
/// The source of the processor base class over <c>count</c> component types. With one type the names
/// carry no number (<c>T</c>, <c>_pool</c>, <c>component</c>) and <c>EcsCore</c> is the last field; with
/// more, type K is <c>TK</c> with <c>_poolK</c> and <c>componentK</c>, and <c>EcsCore</c> comes first.
/// </summary>
internal static class ComponentProcessorTemplate
{
    /// <summary>
    /// The result depends on count alone, which must be at least 1: at 0, Names.Rest asks
    /// Enumerable.Range for a negative number of items and throws. For 2 the class is
    /// ComponentProcessorSystem&lt;T1, T2&gt; and its filter is built as
    /// _world.Filter&lt;T1&gt;().Inc&lt;T2&gt;().End(FilterCapacity). The class name is the same
    /// for each count; the number of type parameters is what keeps the classes apart.
    /// </summary>
    public static string Render(int count)
    {
        // Declarations and uses in the template must both take their suffix from here, or the
        // emitted names stop matching. For 3 types, Limit gives Math.Min(arrays1.SparseLength,
        // Math.Min(arrays2.SparseLength, arrays3.SparseLength)), so an entity below the limit is a
        // valid index into each sparse array.
        var k = new Names(count);
        // A raw string loses the indentation of its closing quotes, which leaves these lines four
        // spaces deep, as class members need. Inserted text is not indented again, so the Lines
        // callback brings its own four spaces and its hole sits at the margin; the fields hole in
        // the main template sits at the margin for the same reason.
        string fields = count == 1
            ? """
                  protected EcsWorld _world;
                  protected EcsFilter _filter = null!;
                  protected EcsPool<T> _pool = null!;
                  protected EcsCore EcsCore = null!;
              """
            : $$"""
                    protected EcsCore EcsCore = null!;
                    protected EcsWorld _world;
                    protected EcsFilter _filter = null!;
                {{k.Lines(i => $"    protected EcsPool<{k.Type(i)}> _pool{k.Suffix(i)} = null!;")}}
                """;
        // With two dollar signs only double braces are holes, so the single braces of the emitted
        // code stay literal. In that code, WalkSegment returns two kinds of index. If the member
        // at 2 is not in the arrays it returns ~2, which is -3; Walk turns that back into 2, calls
        // ProcessOutsideArrays for it and resumes at 3. If Process at 2 changed the arrays version
        // it returns 3, and Walk starts a new segment with fresh arrays. A complement is used, not
        // a minus sign, because ~0 is -1 and so index 0 stays distinguishable.
        return $$"""
            using System.Runtime.CompilerServices;
            using EcsStorage;

            #nullable enable
            // The tree's .editorconfig, which lets a public member go without a comment, does not reach generated files.
            #pragma warning disable CS1591

            namespace EcsCore.Systems;

            /// <summary>
            /// A system that calls <see cref="Process"/> once per entity that has every one of its {{count}} component
            /// {{(count == 1 ? "type" : "types")}}, with references into the pools. An entity that lost one of them, or was deleted,
            /// earlier in the same pass is skipped: its references would belong to no entity.
            /// </summary>
            public abstract class ComponentProcessorSystem<{{k.List(", ", k.Type)}}> : IEcsInitSystem, IEcsRunSystem
            {{k.Lines(i => $"    where {k.Type(i)} : struct")}}
            {
                private const int FilterCapacity = 512;

            {{fields}}

                /// <summary>Works on <paramref name="world"/>, or on the systems list's default world when none is given.</summary>
                protected ComponentProcessorSystem(EcsWorld? world = null) => _world = world!;

                public virtual void Init(IEcsSystems systems)
                {
                    ArgumentNullException.ThrowIfNull(systems);
                    EcsCore = systems.GetShared<EcsCore>()!;
                    _world ??= systems.GetWorld() ?? throw new InvalidOperationException("The systems list has no default world.");
                    _filter = _world.Filter<{{k.Type(1)}}>(){{string.Concat(k.Rest.Select(i => $".Inc<{k.Type(i)}>()"))}}.End(FilterCapacity);
            {{k.Lines(i => $"        _pool{k.Suffix(i)} = _world.GetPool<{k.Type(i)}>();")}}
                }

                /// <summary>One pass over the filter; its lock is released even when <see cref="Process"/> throws.</summary>
                public virtual void Run(IEcsSystems systems)
                {
                    var filter = _filter;
                    // Holding the lock keeps the member array and count fixed for the pass.
                    var members = filter.GetEnumerator();
                    try
                    {
                        Walk(systems, new ReadOnlySpan<int>(filter.GetRawEntities(), 0, filter.GetEntitiesCount()));
                    }
                    finally
                    {
                        members.Dispose();
                    }
                }

                // Kept out of the try block so that the loop's state can stay in registers.
                private void Walk(IEcsSystems systems, ReadOnlySpan<int> entities)
                {
                    for (int next = 0; next < entities.Length;)
                    {
                        next = WalkSegment(systems, entities, next);
                        if (next < 0)
                        {
                            next = ~next;
                            ProcessOutsideArrays(systems, entities[next++]);
                        }
                    }
                }

                // Walks with one set of the pools' arrays up to a call that replaced one of them (the world or a pool
                // grew), and says where to go on. A member whose slots are not all in the arrays ends the segment too,
                // given as the complement of its index, so that the loop makes no call but Process and keeps its
                // state in registers. Slots are read before each call, as an earlier call may have moved or removed
                // the entity's components.
                private int WalkSegment(IEcsSystems systems, ReadOnlySpan<int> entities, int start)
                {
                    var world = _world;
                    int version = world.GetArraysVersion();
            {{k.Lines(i => $"        var arrays{k.Suffix(i)} = new PoolArrays<{k.Type(i)}>(_pool{k.Suffix(i)});")}}
                    int limit = {{k.Limit()}};
                    for (int i = start; i < entities.Length; i++)
                    {
                        int entity = entities[i];
                        if ((uint)entity >= (uint)limit)
                        {
                            continue;
                        }
            {{k.Lines(i => $"            int slot{k.Suffix(i)} = arrays{k.Suffix(i)}.SlotOf(entity);")}}
                        if (!{{k.Conjunction(i => $"arrays{k.Suffix(i)}.InDense(slot{k.Suffix(i)})")}})
                        {
                            return ~i;
                        }
                        Process(world, systems, entity, {{k.List(", ", i => $"ref arrays{k.Suffix(i)}.At(slot{k.Suffix(i)})")}});
                        if (world.GetArraysVersion() != version)
                        {
                            return i + 1;
                        }
                    }
                    return entities.Length;
                }

                // An entity without one of the types, or with a slot waiting in the overflow area of a pool that an
                // outer walk holds.
                [MethodImpl(MethodImplOptions.NoInlining)]
                private void ProcessOutsideArrays(IEcsSystems systems, int entity)
                {
            {{k.Lines(i => $"        int slot{k.Suffix(i)} = _pool{k.Suffix(i)}.GetSlot(entity);")}}
                    if ({{k.List(" || ", i => $"slot{k.Suffix(i)} == 0")}})
                    {
                        return;
                    }
                    Process(_world, systems, entity, {{k.List(", ", i => $"ref _pool{k.Suffix(i)}.GetAtSlot(slot{k.Suffix(i)})")}});
                }

                protected abstract void Process(EcsWorld world, IEcsSystems systems, int entity, {{k.List(", ", i => $"ref {k.Type(i)} component{k.Suffix(i)}")}});
            }

            """;
    }
}
