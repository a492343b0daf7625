namespace Core.Fs;

public sealed partial class RemoteProgressHandler
{
    /// <summary>Published order: priority ascending; finished before running before waiting; then request id.</summary>
    public sealed class PriorityStateRequestIdRelationalComparer : IComparer<ProgressStruct>
    {
        public int Compare(ProgressStruct x, ProgressStruct y)
        {
            var byPriority = x.priority.CompareTo(y.priority);
            if (byPriority != 0)
                return byPriority;
            var byState = ((int)y.state).CompareTo((int)x.state);
            return byState != 0 ? byState : x.requestId.CompareTo(y.requestId);
        }
    }
}
