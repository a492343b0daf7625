using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>Shows one copy of a model at a time, drawn inside the UI by a model view.</summary>
public sealed class ObjectRendererWidget : Behaviour, IDisposable
{
    /// <summary>Where the copy goes; the model view's stage when not set.</summary>
    public Transform? ObjectContainer;

    public UiModelView? ModelView;

    private GameObject? _shown;

    public GameObject? Shown => IsAlive(_shown) ? _shown : null;

    /// <summary>Replaces the shown copy with one of <paramref name="template"/>; without a template nothing is shown.</summary>
    public void Present(GameObject? template)
    {
        if (IsAlive(_shown))
            Destroy(_shown);
        _shown = null;
        if (template == null)
            return;
        var container = Container ?? throw new InvalidOperationException(name + " has no object container.");
        var copy = Instantiate(template, container);
        copy.transform.localPosition = Vector3.zero;
        copy.SetActive(true);
        _shown = copy;
    }

    /// <summary>Destroys the widget's own object, shown copy included.</summary>
    public void Dispose()
    {
        if (IsAlive(this) && IsAlive(gameObject))
            Destroy(gameObject);
    }

    protected override void Awake()
    {
        if (ObjectContainer == null && ModelView != null)
            ObjectContainer = ModelView.stage;
    }

    private Transform? Container
    {
        get
        {
            if (ObjectContainer == null && ModelView != null)
                ObjectContainer = ModelView.stage;
            return ObjectContainer;
        }
    }
}
