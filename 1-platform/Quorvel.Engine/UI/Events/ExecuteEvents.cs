namespace Quorvel.Engine.UI;

/// <summary>
/// Sends UI events to handlers: to the enabled components of one object, or to the first object on
/// the way up from a hit that has one. A handler that throws is logged with its object; the others
/// and the frame go on.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>Calls <paramref name="call"/> on each enabled <typeparamref name="T"/> on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T, TData>(GameObject? target, TData data, Action<T, TData> call)
        where T : class, IEventSystemHandler
    {
        ArgumentNullException.ThrowIfNull(call);
        if (!EngineObject.IsAlive(target) || !target.activeInHierarchy)
            return false;
        var list = Handlers<T>.Take();
        try
        {
            target.GetComponents(list);
            var any = false;
            for (var i = 0; i < list.Count; i++)
            {
                var handler = list[i];
                if (!IsLive(handler))
                    continue;
                any = true;
                try
                {
                    call(handler, data);
                }
                catch (Exception e)
                {
                    EngineConsole.LogException(e, target);
                }
            }
            return any;
        }
        finally
        {
            Handlers<T>.Give(list);
        }
    }

    /// <summary>Sends to the nearest object at or above <paramref name="root"/> with a handler; returns that object, or null.</summary>
    public static GameObject? ExecuteHierarchy<T, TData>(GameObject? root, TData data, Action<T, TData> call)
        where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(root);
        if (target is null)
            return null;
        Execute(target, data, call);
        return target;
    }

    /// <summary>The nearest object at or above <paramref name="root"/> with an enabled <typeparamref name="T"/>, or null.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root)
        where T : class, IEventSystemHandler
    {
        if (!EngineObject.IsAlive(root))
            return null;
        for (var t = root.transform; t is not null; t = t.parent)
        {
            if (CanHandle<T>(t.gameObject))
                return t.gameObject;
        }
        return null;
    }

    public static bool CanHandle<T>(GameObject go)
        where T : class, IEventSystemHandler
    {
        ArgumentNullException.ThrowIfNull(go);
        if (!go.activeInHierarchy)
            return false;
        var list = Handlers<T>.Take();
        try
        {
            go.GetComponents(list);
            for (var i = 0; i < list.Count; i++)
            {
                if (IsLive(list[i]))
                    return true;
            }
            return false;
        }
        finally
        {
            Handlers<T>.Give(list);
        }
    }

    private static bool IsLive(object handler) => handler is not Behaviour b || b.isActiveAndEnabled;

    public static readonly Action<IPointerDownHandler, PointerEventData> pointerDownHandler = static (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> pointerUpHandler = static (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerClickHandler, PointerEventData> pointerClickHandler = static (h, d) => h.OnPointerClick(d);
    public static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnterHandler = static (h, d) => h.OnPointerEnter(d);
    public static readonly Action<IPointerExitHandler, PointerEventData> pointerExitHandler = static (h, d) => h.OnPointerExit(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> beginDragHandler = static (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> dragHandler = static (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> endDragHandler = static (h, d) => h.OnEndDrag(d);
    public static readonly Action<IScrollHandler, PointerEventData> scrollHandler = static (h, d) => h.OnScroll(d);
    public static readonly Action<ISelectHandler, BaseEventData> selectHandler = static (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> deselectHandler = static (h, d) => h.OnDeselect(d);
    public static readonly Action<ISubmitHandler, BaseEventData> submitHandler = static (h, d) => h.OnSubmit(d);

    // Handlers may send events of their own, so lists are lent out, not shared.
    private static class Handlers<T>
        where T : class
    {
        // UI events run on the frame thread only.
        private static readonly Stack<List<T>> s_free = new();

        public static List<T> Take()
        {
            return s_free.Count > 0 ? s_free.Pop() : new List<T>(4);
        }

        public static void Give(List<T> list)
        {
            list.Clear();
            s_free.Push(list);
        }
    }
}
