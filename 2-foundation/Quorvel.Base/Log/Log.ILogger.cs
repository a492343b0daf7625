namespace Core;

public static partial class Log
{
    /// <summary>A log sink. <see cref="Write"/> gets the item by reference and must copy what it keeps.</summary>
    public interface ILogger
    {
        /// <summary>The sink has been registered and may now log about itself.</summary>
        void Added();

        void Write(in Item item);

        void Reopen();

        void Flush();
    }

    /// <summary>The sink while none is registered: everything is dropped.</summary>
    public sealed class StubLogger : ILogger
    {
        public static readonly StubLogger Instance = new();

        private StubLogger()
        {
        }

        public void Added()
        {
        }

        public void Write(in Item item)
        {
        }

        public void Reopen()
        {
        }

        public void Flush()
        {
        }
    }
}
