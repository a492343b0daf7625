namespace Core;

public static partial class Log
{
    private static readonly RefModule s_keyCtxModule = new("Log.KeyCtx", ThisFile());

    /// <summary>
    /// A flow-local frame of key items. Contexts form a chain through their parents; each flow of
    /// execution (thread or asynchronous flow) has its own current one. Dispose strictly innermost first.
    /// </summary>
    public abstract class KeyCtx : IDisposable
    {
        internal static readonly AsyncLocal<KeyCtx?> AsyncInstance = new();

        private KeyCtx? _parent;

        /// <summary>The innermost context of the running flow, or none.</summary>
        public static KeyCtx? Current => AsyncInstance.Value;

        /// <summary>The context that was current when this one was pushed.</summary>
        public KeyCtx? Parent => _parent;

        /// <summary>Whether the current chain holds an item equal in name and value (ordinal).</summary>
        public static bool Exists(in KeyItem item)
        {
            var current = AsyncInstance.Value;
            if (current == null)
                return false;
            var state = new ExistsState { CompareItem = item, IsExists = false };
            current.ForEach(ExistsState.CheckCallback, ref state);
            return state.IsExists;
        }

        /// <summary>Walks this context, then its parents up to the outermost; <c>first</c> is true for this one only.</summary>
        public void ForEach<T>(KeyItemCallback<T> callback, ref T state) where T : allows ref struct
        {
            bool first = true;
            for (var ctx = this; ctx != null; ctx = ctx._parent)
            {
                ctx.Iterate(callback, first, ref state);
                first = false;
            }
        }

        public override string ToString()
        {
            var sb = new ValueStringBuilder(stackalloc char[128]);
            try
            {
                sb.Append('(');
                sb.Append(GetType().FullName);
                sb.Append(")[");
                ForEach(s_appendKeyItemCallback, ref sb);
                sb.Append(']');
                return sb.ToString();
            }
            finally
            {
                sb.Dispose();
            }
        }

        public virtual void Dispose()
        {
            var current = AsyncInstance.Value;
            if (!ReferenceEquals(current, this))
            {
                var message = "wrong stack: expected:" + ToString() + " != actual:" + current?.ToString() + " (forgotten 'using'?)";
                Write(ELogLevel.Error, message, s_keyCtxModule, "Dispose", 55, null);
                throw new InvalidOperationException(message);
            }
            AsyncInstance.Value = _parent;
        }

        public abstract void Iterate<T>(KeyItemCallback<T> callback, bool first, ref T state) where T : allows ref struct;

        /// <summary>Makes this context current; called by the constructors once the items are stored.</summary>
        protected void Push()
        {
            _parent = AsyncInstance.Value;
            AsyncInstance.Value = this;
        }

        public struct ExistsState
        {
            public static readonly KeyItemCallback<ExistsState> CheckCallback = Check;

            public KeyItem CompareItem;
            public bool IsExists;

            private static void Check(in KeyItem item, bool first, ref ExistsState state)
            {
                if (string.Equals(item.Name, state.CompareItem.Name, StringComparison.Ordinal)
                    && string.Equals(item.Value, state.CompareItem.Value, StringComparison.Ordinal))
                    state.IsExists = true;
            }
        }
    }

    public sealed class KeyCtx1 : KeyCtx
    {
        private readonly KeyItem _item;

        public KeyCtx1(in KeyItem item)
        {
            _item = item;
            Push();
        }

        public override void Iterate<T>(KeyItemCallback<T> callback, bool first, ref T state) => callback(in _item, first, ref state);
    }

    public sealed class KeyCtx2 : KeyCtx
    {
        private readonly KeyItem _item1;
        private readonly KeyItem _item2;

        public KeyCtx2(in KeyItem item1, in KeyItem item2)
        {
            _item1 = item1;
            _item2 = item2;
            Push();
        }

        public override void Iterate<T>(KeyItemCallback<T> callback, bool first, ref T state)
        {
            callback(in _item1, first, ref state);
            callback(in _item2, false, ref state);
        }
    }

    public static KeyCtx KeyScope(string? name, string? value) => new KeyCtx1(new KeyItem(name, value));

    public static KeyCtx KeyScopeCtx(in KeyItem item) => new KeyCtx1(item);

    public static KeyCtx KeyScopeCtx(in KeyItem item1, in KeyItem item2) => new KeyCtx2(item1, item2);

    /// <summary>Pushes only what the current chain does not hold yet; none (nothing to dispose) when it holds everything.</summary>
    public static KeyCtx? KeyScopeCtxSkipExisting(in KeyItem item) => KeyCtx.Exists(item) ? null : new KeyCtx1(item);

    public static KeyCtx? KeyScopeCtxSkipExisting(in KeyItem item1, in KeyItem item2)
    {
        bool has1 = KeyCtx.Exists(item1);
        bool has2 = KeyCtx.Exists(item2);
        if (has1 && has2)
            return null;
        if (has1)
            return new KeyCtx1(item2);
        if (has2)
            return new KeyCtx1(item1);
        return new KeyCtx2(item1, item2);
    }
}
