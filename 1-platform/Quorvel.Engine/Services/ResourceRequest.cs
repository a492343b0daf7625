namespace Quorvel.Engine;

/// <summary>
/// A resource load in flight. <see cref="completed"/> fires once when the load is done; a handler
/// added after that runs at once, so a caller never misses the completion.
/// </summary>
public sealed class ResourceRequest
{
    private Action<ResourceRequest>? _completed;

    private ResourceRequest()
    {
    }

    public bool isDone { get; private set; }

    public float progress => isDone ? 1f : 0f;

    /// <summary>The loaded asset, or null when there was none; meaningful once <see cref="isDone"/>.</summary>
    public EngineObject? asset { get; private set; }

    public event Action<ResourceRequest> completed
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            if (isDone)
                value(this);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    internal static ResourceRequest Done(EngineObject? asset)
    {
        var request = new ResourceRequest();
        request.Complete(asset);
        return request;
    }

    private void Complete(EngineObject? loaded)
    {
        asset = loaded;
        isDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
