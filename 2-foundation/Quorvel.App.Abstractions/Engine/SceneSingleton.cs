using Core;
using Quorvel.Engine;

namespace Platform.Logic;

/// <summary>
/// A scene component with one instance, made on first use (from a resource template named after the
/// type when there is one) and kept across scene loads. No instance is made once the application quits.
/// </summary>
// The instance is reached through the derived type (SceneSingleton<Foo>.Instance is Foo.Instance).
#pragma warning disable CA1000
public abstract class SceneSingleton<T> : Behaviour
    where T : SceneSingleton<T>
{
    private static readonly Log.Zone s_log = new("SceneSingleton");
    private static T? s_instance;

    /// <summary>The instance, made when there is none; null while the application quits.</summary>
    /// <exception cref="InvalidOperationException">The component could not be made.</exception>
    public static T? Instance
    {
        get
        {
            if (s_instance != null)
                return s_instance;
            var name = typeof(T).Name;
            if (ApplicationState.IsQuitting)
            {
                s_log.Error("instantiation after quitting: " + name);
                return null;
            }
            T? instance;
            if (Resources.Load<GameObject>(name) is { } template)
            {
                s_log.Message("asset: " + name);
                var copy = Instantiate(template);
                copy.name = template.name;
                instance = copy.GetComponent<T>();
            }
            else
            {
                s_log.Message("new: " + name);
                var go = new GameObject(name);
                instance = go.AddComponent<T>();
            }
            if (instance == null)
                throw new InvalidOperationException("SceneSingleton: init failed: " + name);
            s_instance = instance;
            DontDestroyOnLoad(instance.gameObject);
            return instance;
        }
    }

    /// <summary>The instance when there is one; never makes one.</summary>
    public static T? WeakInstance => s_instance != null ? s_instance : null;

    /// <summary>Does nothing: <c>Instance.Touch()</c> makes the instance.</summary>
    public void Touch()
    {
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(s_instance, this))
            return;
        s_log.Message(gameObject.name);
        s_instance = null;
    }

    internal static void ResetInstance() => s_instance = null;
}
#pragma warning restore CA1000
