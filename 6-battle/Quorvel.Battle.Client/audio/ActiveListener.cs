using Quorvel.Engine;

namespace Client.Audio;

/// <summary>
/// Keeps one listener object active: the latest enabled one wins, and the default listener, kept
/// across scene loads, comes back when a scene's listener goes.
/// </summary>
public sealed class ActiveListener : Behaviour
{
    public bool isDefaultListener;

    /// <summary>The listener enabled last, while it stays enabled.</summary>
    public static ActiveListener? active { get; private set; }

    /// <summary>The listener that survives scene loads, when there is one.</summary>
    public static ActiveListener? defaultListener { get; private set; }

    protected override void Awake()
    {
        if (!isDefaultListener)
            return;
        DontDestroyOnLoad(gameObject);
        defaultListener = this;
    }

    protected override void OnEnable()
    {
        var previous = active;
        active = this;
        if (IsAlive(previous) && !ReferenceEquals(previous, this))
            previous.gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (!ReferenceEquals(active, this))
            return;
        active = null;
        // Without a default listener none is left active.
        if (!isDefaultListener && IsAlive(defaultListener))
            defaultListener.gameObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(defaultListener, this))
            defaultListener = null;
    }

    internal static void ResetShared()
    {
        active = null;
        defaultListener = null;
    }
}
