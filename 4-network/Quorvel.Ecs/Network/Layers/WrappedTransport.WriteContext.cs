using System.Buffers;
using System.Net;

namespace EcsCore.Network;

public abstract partial class WrappedTransport
{
    /// <summary>One send through a layer, passed down the chain by reference.</summary>
    public struct WriteContext<T>
    {
        /// <summary>Made once per state type: it brings the host's write back to the layer that made the context.</summary>
        public static readonly WriteCallback<WriteContext<T>> CachedCallback = WriteThrough;

        internal readonly WrappedTransport _transport;

        public readonly IPEndPoint Peer;

        public readonly WriteCallback<T> WriteCallback;

        public T State;

        internal WriteContext(WrappedTransport transport, IPEndPoint peer, WriteCallback<T> writeCallback, T state)
        {
            _transport = transport;
            Peer = peer;
            WriteCallback = writeCallback;
            State = state;
        }

        private static void WriteThrough(IBufferWriter<byte> writer, ref WriteContext<T> context) =>
            context._transport.Write(writer, ref context);
    }
}
