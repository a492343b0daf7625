namespace Core.Fs;

/// <summary>What a read queue calls once a queued read may run.</summary>
public interface IQueueReadCallback
{
    Task<ReadResult> OnQueueRead(string name, ReadOptions options, CancellationToken cancellationToken);
}
