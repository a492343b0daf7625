using EcsCore.Network;
using EcsStorage;

namespace EcsCore;

/// <summary>
/// Moves component values between pools of one component type without naming the type at the call site.
/// Bulk forms take spans, so a caller pays one dispatch per component type rather than per entity.
/// </summary>
public interface IStaticPoolProcessor
{
    void AddNew(IEcsPool pool, int entity);

    void AddNewDst(IEcsPool pool, ReadOnlySpan<(int Src, int Dst)> entities);

    void Del(IEcsPool pool, ReadOnlySpan<int> entities);

    void SetOrAdd(IEcsPool pool, int entity, IMessage message);

    void GetAndSet(IEcsPool srcPool, int srcEntity, IEcsPool dstPool, int dstEntity);

    void GetAndSet(IEcsPool srcPool, IEcsPool dstPool, ReadOnlySpan<(int Src, int Dst)> entities);

    void GetAndAdd(IEcsPool srcPool, int srcEntity, IEcsPool dstPool, int dstEntity);

    void GetAndAdd(IEcsPool srcPool, IEcsPool dstPool, ReadOnlySpan<(int Src, int Dst)> entities);
}
