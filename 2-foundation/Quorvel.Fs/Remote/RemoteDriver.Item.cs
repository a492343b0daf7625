namespace Core.Fs;

public sealed partial class RemoteDriver
{
    /// <summary>One requested file; made once per read and passed to every handler call of that read.</summary>
    public sealed class Item
    {
        public readonly string Name;
        public readonly byte[]? Hash;
        public readonly int priority;

        /// <summary>The expected size at first; each attempt sets the total size it expects.</summary>
        public int size;

        public readonly int requestId;

        public Item(string name, byte[]? hash, int priority, int size, int requestId)
        {
            Name = name;
            Hash = hash;
            this.priority = priority;
            this.size = size;
            this.requestId = requestId;
        }

        public override string ToString() =>
            "Name: " + Name + ", Hash: " + HexUtils.ToHumanReadableSafe(Hash) + ", priority: " + priority + ", size: " + size + ", requestId:" + requestId;
    }

    /// <summary>A handler's answer to a failed attempt; any other value acts as <see cref="ThrowException"/>.</summary>
    public enum ErrorAction
    {
        ThrowException = 0,
        RepeatDownload = 1,
    }

    public interface IHandlerFactory
    {
        IHandler ObtainHandler(RemoteDriver driver);
    }

    public interface IHandler
    {
        /// <summary>The client the driver downloads with; called once, from the constructor.</summary>
        HttpClient OnInit();

        /// <summary>Gets the client back when the driver is disposed, and decides whether to dispose it.</summary>
        void OnTerm(HttpClient client);

        /// <summary>The observer of one read, asked before its first attempt.</summary>
        IItemHandler OnRead(Item item);
    }

    /// <summary>Observes one read. Calls come one after another, possibly on different threads.</summary>
    public interface IItemHandler
    {
        /// <summary>An attempt has its response headers; 0 when no size is known.</summary>
        void OnStart(Item item, ulong totalSize);

        /// <summary>The running byte count of the current attempt.</summary>
        void OnProgress(Item item, ulong downloadedSize);

        /// <summary>Decides, possibly after waiting, whether a failed attempt is repeated.</summary>
        Task<ErrorAction> OnError(Item item, Exception exception);

        /// <summary>The read is over: none on success, otherwise the error it fails with. Called exactly once.</summary>
        void OnFinish(Item item, Exception? exception);
    }

    /// <summary>Counts and reports the bytes of one attempt, keeping none.</summary>
    public sealed class ProgressStream : WriteOnlySteamBase
    {
        private readonly Item _item;
        private readonly IItemHandler _itemHandler;
        private long _bytesWritten;

        public ProgressStream(Item item, IItemHandler itemHandler)
        {
            _item = item;
            _itemHandler = itemHandler;
        }

        public override long Length => _bytesWritten;

        public override void Write(byte[] buffer, int offset, int count) => Count(count);

        public override void Write(ReadOnlySpan<byte> buffer) => Count(buffer.Length);

        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken)
        {
            Count(count);
            return Task.CompletedTask;
        }

        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            Count(buffer.Length);
            return ValueTask.CompletedTask;
        }

        private void Count(int count)
        {
            _bytesWritten += count;
            _itemHandler.OnProgress(_item, (ulong)_bytesWritten);
            Interlocked.Add(ref s_readBytes, count);
        }
    }
}
