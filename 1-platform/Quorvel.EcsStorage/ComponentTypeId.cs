namespace EcsStorage;

/// <summary>Process-wide small index per component type, so a world finds its typed pool by array lookup.</summary>
internal static class ComponentTypeId
{
    private static int s_last = -1;

    internal static int Next() => Interlocked.Increment(ref s_last);
}

internal static class ComponentTypeId<T> where T : struct
{
    internal static readonly int Value = ComponentTypeId.Next();
}
