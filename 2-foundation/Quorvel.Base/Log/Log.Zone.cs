using System.Runtime.CompilerServices;

namespace Core;

public static partial class Log
{
    /// <summary>
    /// A log zone: one per class, named after its source file unless a name is given. The calling
    /// member and line come from the call site.
    /// </summary>
    public sealed class Zone
    {
        private readonly string _filePath;
        private readonly string _name;

        public Zone(string? name = null, [CallerFilePath] string filePath = "?")
        {
            _filePath = filePath;
            _name = name ?? new RefModule(filePath).Name;
        }

        public string Context => _name;

        private RefModule Module => new(_name, _filePath);

        public void Log(string? content, [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
            Core.Log.Write(ELogLevel.Message, content, Module, member, line, null);

        public void Warn(string? content, [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
            Core.Log.Write(ELogLevel.Warning, content, Module, member, line, null);

        public void Write(ELogLevel level, string? content, [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
            Core.Log.Write(level, content, Module, member, line, null);

        public void Debug(string? content, [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
            Core.Log.Write(ELogLevel.Debug, content, Module, member, line, null);

        public void Message(string? content, [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
            Core.Log.Write(ELogLevel.Message, content, Module, member, line, null);

        public void Warning(string? content, [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
            Core.Log.Write(ELogLevel.Warning, content, Module, member, line, null);

        public void Error(string? content, [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
            Core.Log.Write(ELogLevel.Error, content, Module, member, line, null);

        public void Fatal(string? content, [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
            Core.Log.Write(ELogLevel.Fatal, content, Module, member, line, null);

        /// <summary>Writes the exception's full description, after <paramref name="message"/> when that has text.</summary>
        public void Error(Exception exception, string? message = null, [CallerMemberName] string member = "", [CallerLineNumber] int line = 0)
        {
            string? content = null;
            if (Enabled(ELogLevel.Error))
                content = string.IsNullOrWhiteSpace(message) ? exception.ToString() : message + ": " + exception;
            Core.Log.Write(ELogLevel.Error, content, Module, member, line, exception);
        }

        public void Fatal(Exception exception, [CallerMemberName] string member = "", [CallerLineNumber] int line = 0)
        {
            string? content = null;
            if (Enabled(ELogLevel.Fatal))
                content = "Exception:" + exception.GetType().FullName + ", message:" + exception.Message;
            Core.Log.Write(ELogLevel.Fatal, content, Module, member, line, exception);
        }

        public void Scope(string format, Action action, [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
            RunScope(format, action, Module, member, line);

        public Task ScopeAsync(string format, Func<Task> action, [CallerMemberName] string member = "", [CallerLineNumber] int line = 0) =>
            RunScopeAsync(format, action, Module, member, line);

        public override string ToString() => _name;
    }
}
