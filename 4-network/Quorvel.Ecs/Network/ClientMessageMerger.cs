using EcsStorage;

namespace EcsCore.Network;

/// <summary>Applies a <see cref="ClientMessageMerge{T}"/> to an untyped pool and message.</summary>
internal interface IClientMessageMerger
{
    void Merge(IEcsPool pool, int entity, IMessage message);
}

internal sealed class ClientMessageMerger<T>(ClientMessageMerge<T> merge) : IClientMessageMerger
    where T : struct
{
    public void Merge(IEcsPool pool, int entity, IMessage message) =>
        merge(ref ((EcsPool<T>)pool).Get(entity), in ((Message<T>)message).Value);
}
