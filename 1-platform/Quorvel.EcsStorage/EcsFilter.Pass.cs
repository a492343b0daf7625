using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace EcsStorage;

public sealed partial class EcsFilter
{
    /// <summary>
    /// A pass over the members that hands out their components of the given included pools by reference.
    /// The pass locks the filter and those pools; changes made meanwhile take effect when it ends. A member
    /// that loses one of these components earlier in the pass is still visited, and its reference for that
    /// component then points at scratch storage that belongs to no entity.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Pass<T1> Iterate<T1>(EcsPool<T1> pool1)
        where T1 : struct
    {
        CheckIncluded(pool1);
        return new Pass<T1>(this, pool1);
    }

    /// <summary>A typed pass over a filter; use it in <c>foreach</c>.</summary>
    public readonly ref struct Pass<T1>
        where T1 : struct
    {
        private readonly EcsFilter _filter;
        private readonly EcsPool<T1> _pool1;

        internal Pass(EcsFilter filter, EcsPool<T1> pool1)
        {
            _filter = filter;
            _pool1 = pool1;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Enumerator GetEnumerator()
        {
            _filter.Lock();
            _pool1.Lock();
            return new Enumerator(_filter, _pool1);
        }

        /// <summary>Walks the members present when the pass began; dispose to release the locks.</summary>
        public ref struct Enumerator
        {
            private EcsFilter? _filter;
            private readonly ref int _entities;
            private readonly int _count;
            private int _index;
            private readonly EcsPool<T1> _pool1;
            private readonly ref int _sparse1;
            private readonly ref T1 _items1;
            private readonly int _length1;

            // While the pools are locked their dense arrays stay put. A sparse array replaced by the world's
            // growth still holds every member at its slot from before, so reading the one taken here is safe.
            [MethodImpl(MethodImplOptions.AggressiveInlining)]
            internal Enumerator(EcsFilter filter, EcsPool<T1> pool1)
            {
                _filter = filter;
                _entities = ref MemoryMarshal.GetArrayDataReference(filter._denseEntities);
                _count = filter._entitiesCount;
                _index = -1;
                _pool1 = pool1;
                _sparse1 = ref MemoryMarshal.GetArrayDataReference(pool1.SparseItems);
                var items1 = pool1.DenseItems;
                _items1 = ref MemoryMarshal.GetArrayDataReference(items1);
                _length1 = items1.Length;
            }

            public readonly Item Current
            {
                [MethodImpl(MethodImplOptions.AggressiveInlining)]
                get
                {
                    int entity = Unsafe.Add(ref _entities, _index);
                    // A slot past the array is one added while the pool was walked: it waits in the overflow area.
                    int slot1 = Unsafe.Add(ref _sparse1, entity);
                    ref T1 component1 = ref Unsafe.Add(ref _items1, slot1);
                    if ((uint)slot1 >= (uint)_length1)
                    {
                        component1 = ref _pool1.OverflowItems[slot1 - _length1];
                    }
                    return new Item(entity, ref component1);
                }
            }

            [MethodImpl(MethodImplOptions.AggressiveInlining)]
            public bool MoveNext() => ++_index < _count;

            [MethodImpl(MethodImplOptions.AggressiveInlining)]
            public void Dispose()
            {
                var filter = _filter;
                if (filter is null)
                {
                    return;
                }
                _filter = null;
                _pool1.Unlock();
                filter.Unlock();
            }
        }

        /// <summary>One member of a typed pass and references to its components.</summary>
        public readonly ref struct Item
        {
            private readonly ref T1 _component1;

            internal Item(int entity, ref T1 component1)
            {
                Entity = entity;
                _component1 = ref component1;
            }

            public int Entity { get; }

            public ref T1 Component1 => ref _component1;
        }
    }

    /// <summary>
    /// A pass over the members that hands out their components of the given included pools by reference.
    /// The pass locks the filter and those pools; changes made meanwhile take effect when it ends. A member
    /// that loses one of these components earlier in the pass is still visited, and its reference for that
    /// component then points at scratch storage that belongs to no entity.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Pass<T1, T2> Iterate<T1, T2>(EcsPool<T1> pool1, EcsPool<T2> pool2)
        where T1 : struct
        where T2 : struct
    {
        CheckIncluded(pool1);
        CheckIncluded(pool2);
        return new Pass<T1, T2>(this, pool1, pool2);
    }

    /// <summary>A typed pass over a filter; use it in <c>foreach</c>.</summary>
    public readonly ref struct Pass<T1, T2>
        where T1 : struct
        where T2 : struct
    {
        private readonly EcsFilter _filter;
        private readonly EcsPool<T1> _pool1;
        private readonly EcsPool<T2> _pool2;

        internal Pass(EcsFilter filter, EcsPool<T1> pool1, EcsPool<T2> pool2)
        {
            _filter = filter;
            _pool1 = pool1;
            _pool2 = pool2;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Enumerator GetEnumerator()
        {
            _filter.Lock();
            _pool1.Lock();
            _pool2.Lock();
            return new Enumerator(_filter, _pool1, _pool2);
        }

        /// <summary>Walks the members present when the pass began; dispose to release the locks.</summary>
        public ref struct Enumerator
        {
            private EcsFilter? _filter;
            private readonly ref int _entities;
            private readonly int _count;
            private int _index;
            private readonly EcsPool<T1> _pool1;
            private readonly ref int _sparse1;
            private readonly ref T1 _items1;
            private readonly int _length1;
            private readonly EcsPool<T2> _pool2;
            private readonly ref int _sparse2;
            private readonly ref T2 _items2;
            private readonly int _length2;

            // While the pools are locked their dense arrays stay put. A sparse array replaced by the world's
            // growth still holds every member at its slot from before, so reading the one taken here is safe.
            [MethodImpl(MethodImplOptions.AggressiveInlining)]
            internal Enumerator(EcsFilter filter, EcsPool<T1> pool1, EcsPool<T2> pool2)
            {
                _filter = filter;
                _entities = ref MemoryMarshal.GetArrayDataReference(filter._denseEntities);
                _count = filter._entitiesCount;
                _index = -1;
                _pool1 = pool1;
                _sparse1 = ref MemoryMarshal.GetArrayDataReference(pool1.SparseItems);
                var items1 = pool1.DenseItems;
                _items1 = ref MemoryMarshal.GetArrayDataReference(items1);
                _length1 = items1.Length;
                _pool2 = pool2;
                _sparse2 = ref MemoryMarshal.GetArrayDataReference(pool2.SparseItems);
                var items2 = pool2.DenseItems;
                _items2 = ref MemoryMarshal.GetArrayDataReference(items2);
                _length2 = items2.Length;
            }

            public readonly Item Current
            {
                [MethodImpl(MethodImplOptions.AggressiveInlining)]
                get
                {
                    int entity = Unsafe.Add(ref _entities, _index);
                    // A slot past the array is one added while the pool was walked: it waits in the overflow area.
                    int slot1 = Unsafe.Add(ref _sparse1, entity);
                    ref T1 component1 = ref Unsafe.Add(ref _items1, slot1);
                    if ((uint)slot1 >= (uint)_length1)
                    {
                        component1 = ref _pool1.OverflowItems[slot1 - _length1];
                    }
                    int slot2 = Unsafe.Add(ref _sparse2, entity);
                    ref T2 component2 = ref Unsafe.Add(ref _items2, slot2);
                    if ((uint)slot2 >= (uint)_length2)
                    {
                        component2 = ref _pool2.OverflowItems[slot2 - _length2];
                    }
                    return new Item(entity, ref component1, ref component2);
                }
            }

            [MethodImpl(MethodImplOptions.AggressiveInlining)]
            public bool MoveNext() => ++_index < _count;

            [MethodImpl(MethodImplOptions.AggressiveInlining)]
            public void Dispose()
            {
                var filter = _filter;
                if (filter is null)
                {
                    return;
                }
                _filter = null;
                _pool2.Unlock();
                _pool1.Unlock();
                filter.Unlock();
            }
        }

        /// <summary>One member of a typed pass and references to its components.</summary>
        public readonly ref struct Item
        {
            private readonly ref T1 _component1;
            private readonly ref T2 _component2;

            internal Item(int entity, ref T1 component1, ref T2 component2)
            {
                Entity = entity;
                _component1 = ref component1;
                _component2 = ref component2;
            }

            public int Entity { get; }

            public ref T1 Component1 => ref _component1;

            public ref T2 Component2 => ref _component2;
        }
    }
}
