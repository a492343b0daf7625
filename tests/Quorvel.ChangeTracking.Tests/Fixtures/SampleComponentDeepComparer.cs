using Quorvel.SL.ChangeTracking;
using Quorvel.SL.ChangeTracking.Helpers;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.ChangeTracking.Tests.Fixtures;

public sealed class SampleComponentDeepComparer : IStaticDeepComparer<SampleComponent>
{
    public const byte GuidId = 0;
    public const byte MsgTimeId = 1;
    public const byte HitsId = 2;

    public void CompareAndCollect(byte[] path, ref SampleComponent prevState, ref SampleComponent currentState, IChangesCollector? changesCollector)
    {
        if (!string.Equals(prevState.Guid, currentState.Guid, StringComparison.Ordinal))
        {
            changesCollector?.PushChange(path.ConcatWith(GuidId), TypeOperation.Update, currentState.Guid);
            prevState.Guid = currentState.Guid;
        }

        if (prevState.MsgTime != currentState.MsgTime)
        {
            changesCollector?.PushChange(path.ConcatWith(MsgTimeId), TypeOperation.Update, currentState.MsgTime);
            prevState.MsgTime = currentState.MsgTime;
        }

        if (prevState.Hits != currentState.Hits)
        {
            changesCollector?.PushChange(path.ConcatWith(HitsId), TypeOperation.Update, currentState.Hits);
            prevState.Hits = currentState.Hits;
        }
    }

    public void CollectFromNew(byte[] path, SampleComponent currentState, IChangesCollector? changesCollector)
    {
        if (changesCollector is null)
            return;
        changesCollector.PushChange(path.ConcatWith(GuidId), TypeOperation.Update, currentState.Guid);
        changesCollector.PushChange(path.ConcatWith(MsgTimeId), TypeOperation.Update, currentState.MsgTime);
        changesCollector.PushChange(path.ConcatWith(HitsId), TypeOperation.Update, currentState.Hits);
    }
}
