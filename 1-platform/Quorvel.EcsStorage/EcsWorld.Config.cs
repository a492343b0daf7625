namespace EcsStorage;

public sealed partial class EcsWorld
{
    /// <summary>Initial sizes of a world; a field left at 0 takes its default.</summary>
    public struct Config
    {
        public const int EntitiesDefault = 512;
        public const int RecycledEntitiesDefault = 512;
        public const int PoolsDefault = 512;
        public const int FiltersDefault = 512;
        public const int PoolDenseSizeDefault = 512;

        public int Entities;
        public int RecycledEntities;
        public int Pools;
        public int Filters;
        public int PoolDenseSize;
    }
}
