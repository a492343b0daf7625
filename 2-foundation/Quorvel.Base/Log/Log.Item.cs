namespace Core;

public static partial class Log
{
    /// <summary>One log record. Sinks get it by reference and must copy what they keep.</summary>
    public struct Item
    {
        public ELogLevel Level;

        /// <summary>The message, written unchanged: no placeholder is ever expanded.</summary>
        public string? Content;

        public RefModule Module;

        public string? Member;

        /// <summary>The calling source line; 0 or less when none was supplied.</summary>
        public int Line;

        public int ThreadId;

        /// <summary>Local wall-clock time of the write.</summary>
        public DateTime DateTime;

        /// <summary>The innermost key context of the writing flow.</summary>
        public KeyCtx? Ctx;

        public Exception? Exception;

        public Item(ELogLevel level, string? content, RefModule module, string? member = null, int line = 0, Exception? exception = null)
        {
            Level = level;
            Content = content;
            Module = module;
            Member = member;
            Line = line;
            ThreadId = Environment.CurrentManagedThreadId;
            DateTime = DateTime.Now;
            Ctx = KeyCtx.Current;
            Exception = exception;
        }

        public Item(in Item other)
        {
            Level = other.Level;
            Content = other.Content;
            Module = other.Module;
            Member = other.Member;
            Line = other.Line;
            ThreadId = other.ThreadId;
            DateTime = other.DateTime;
            Ctx = other.Ctx;
            Exception = other.Exception;
        }
    }
}
