namespace EcsStorage;

public sealed partial class EcsWorld
{
    /// <summary>
    /// Builder of a filter's include and exclude sets, finished by <see cref="End"/>. Masks are reused by
    /// the world, so a mask must not be touched after <see cref="End"/>.
    /// </summary>
    public sealed class Mask
    {
        private readonly EcsWorld _world;
        private bool _building;

        internal Mask(EcsWorld world) => _world = world;

        internal FilterMask Content { get; } = new();

        public Mask Inc<T>() where T : struct
        {
            ThrowIfEnded();
            return Include(_world.GetPool<T>().GetId(), typeof(T));
        }

        public Mask Exc<T>() where T : struct
        {
            ThrowIfEnded();
            return Exclude(_world.GetPool<T>().GetId(), typeof(T));
        }

        public Mask Inc(Type type)
        {
            ThrowIfEnded();
            return Include(_world.GetOrCreatePoolByType(type).GetId(), type);
        }

        public Mask Exc(Type type)
        {
            ThrowIfEnded();
            return Exclude(_world.GetOrCreatePoolByType(type).GetId(), type);
        }

        /// <summary>
        /// The filter of this mask: the world's cached filter for an equal mask, else a new one with room
        /// for <paramref name="capacity"/> entities. An empty mask always gives a new filter of its own.
        /// </summary>
        public EcsFilter End(int capacity = 512)
        {
            ThrowIfEnded();
            ArgumentOutOfRangeException.ThrowIfNegative(capacity);
            return _world.EndMask(this, capacity);
        }

        internal void Begin() => _building = true;

        internal void Reset()
        {
            _building = false;
            Content.IncludeCount = 0;
            Content.ExcludeCount = 0;
        }

        private Mask Include(int poolId, Type type)
        {
            var content = Content;
            if (Contains(content.Exclude, content.ExcludeCount, poolId))
            {
                throw new ArgumentException($"{type.Name} is already excluded by this mask.", nameof(type));
            }
            if (!Contains(content.Include, content.IncludeCount, poolId))
            {
                Append(ref content.Include, ref content.IncludeCount, poolId);
            }
            return this;
        }

        private Mask Exclude(int poolId, Type type)
        {
            var content = Content;
            if (Contains(content.Include, content.IncludeCount, poolId))
            {
                throw new ArgumentException($"{type.Name} is already included by this mask.", nameof(type));
            }
            if (!Contains(content.Exclude, content.ExcludeCount, poolId))
            {
                Append(ref content.Exclude, ref content.ExcludeCount, poolId);
            }
            return this;
        }

        private void ThrowIfEnded()
        {
            if (!_building)
            {
                throw new InvalidOperationException("This mask has already been ended.");
            }
        }

        private static bool Contains(int[] ids, int count, int id) => Array.IndexOf(ids, id, 0, count) >= 0;

        private static void Append(ref int[] ids, ref int count, int id)
        {
            if (count == ids.Length)
            {
                Array.Resize(ref ids, Math.Max(4, count << 1));
            }
            ids[count++] = id;
        }
    }
}
