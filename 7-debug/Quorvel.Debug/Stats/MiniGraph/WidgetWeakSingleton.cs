/*
 * Keeps, separately for each closed widget type, a static reference to one widget and its recorded
 * visibility, so static code can switch it without holding it. Awake registers the widget through
 * ForceInitWidget and OnDestroy unregisters it; a subclass that overrides ForceInitWidget with an
 * empty body does not become current.
 */
using System.Diagnostics.CodeAnalysis;

namespace Quorvel.Debug.MiniGraph;

/// <summary>
/// A widget whose type has one current instance: the one that initialised last, forgotten when it
/// is destroyed. <see cref="SetEnabled"/> shows or hides that instance.
/// </summary>
[SuppressMessage("Design", "CA1000:Do not declare static members on generic types", Justification = "Each widget type has its own current instance.")]
public abstract class WidgetWeakSingleton<T> : WidgetBase
    where T : WidgetWeakSingleton<T>
{
    private static T? s_instance;
    private static bool s_isEnabled;
    private bool _wasInitialized;

    public static bool IsEnabled => s_isEnabled;

    /// <summary>The current instance, or null.</summary>
    internal static T? Instance => s_instance;

    public static void SetEnabled(bool enabled)
    {
        if (enabled == s_isEnabled || s_instance is null)
            return;
        // The reference is not null, yet the engine object no longer counts as alive, so it is
        // dropped before gameObject is touched.
        if (!s_instance)
        {
            s_instance = null;
            s_isEnabled = false;
            return;
        }
        var go = s_instance.gameObject;
        go.SetActive(enabled);
        // Read back, not assumed: under an inactive parent this stays false, so a later
        // SetEnabled(true) tries again.
        s_isEnabled = go && go.activeInHierarchy;
    }

    public override void ForceInitWidget()
    {
        if (_wasInitialized)
            return;
        _wasInitialized = true;
        s_instance = (T)this;
        s_isEnabled = gameObject.activeInHierarchy;
    }

    protected override void Awake()
    {
        base.Awake();
        ForceInitWidget();
    }

    protected override void OnDestroy()
    {
        // An older widget destroyed after a newer one registered must not clear the newer one.
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
            s_isEnabled = false;
        }
        base.OnDestroy();
    }

    internal static void ResetForTests()
    {
        s_instance = null;
        s_isEnabled = false;
    }
}
