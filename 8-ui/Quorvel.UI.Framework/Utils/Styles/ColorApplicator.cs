using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Utils;

/// <summary>Colours the graphic on its object from a palette path.</summary>
public sealed class ColorApplicator : Behaviour
{
    [SerializeField]
    public ColorPath? Path;

    /// <summary>Keeps the opacity the graphic had when this component was created.</summary>
    [SerializeField]
    public bool KeepAlpha;

    private Graphic? _target;
    private float _alpha = 1f;

    protected override void Awake()
    {
        _target = GetComponent<Graphic>();
        _alpha = _target is null ? 1f : _target.color.a;
        Apply();
    }

    public void Apply()
    {
        if (_target is null || string.IsNullOrEmpty(Path?.Path))
            return;
        var color = Path.Get();
        _target.color = new Color(color.r, color.g, color.b, KeepAlpha ? _alpha : color.a);
    }

    public void Apply(ColorPath? path)
    {
        Path = path;
        Apply();
    }
}
