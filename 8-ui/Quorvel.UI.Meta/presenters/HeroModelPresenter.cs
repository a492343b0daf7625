using Client.SoftConfigs;
using Client.UI.Widgets;
using Platform.Logic;
using Quorvel.Engine;

namespace Client.UI.Presentations;

/// <summary>
/// A hero's meta model, the view map's record named after the hero with "_meta"; a hero the map has
/// no model for shows the placeholder figure (see <see cref="HeroModels"/>).
/// </summary>
public sealed class HeroModelPresenter : Presenter
{
    public const string MetaSuffix = HeroModels.MetaSuffix;

    private readonly ObjectRendererWidget _objectRenderer;
    private readonly ConfigRoot _configRoot;
    private readonly string _heroId;

    public HeroModelPresenter(ObjectRendererWidget objectRenderer, string heroId)
    {
        ArgumentNullException.ThrowIfNull(objectRenderer);
        (_objectRenderer, _heroId) = (objectRenderer, heroId);
        _configRoot = Locator.Resolve<ConfigRoot>();
        Present();
    }

    public void Present()
    {
        if (string.IsNullOrEmpty(_heroId))
            return;
        _objectRenderer.Present(HeroModels.Resolve(_configRoot, _heroId));
        if (_objectRenderer.ObjectContainer != null)
            _objectRenderer.ObjectContainer.localRotation = Quaternion.identity;
    }

    protected override void Dispose()
    {
        if (EngineObject.IsAlive(_objectRenderer))
            EngineObject.Destroy(_objectRenderer.gameObject);
    }
}
