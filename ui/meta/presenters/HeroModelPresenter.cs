/*
 * Shows a hero's model in an object renderer widget as soon as it is constructed. The constructor
 * resolves the config and calls Present, which looks up the view record and hands its model to the
 * widget. Present can be called again for the same hero, since the id never changes.
 */
using Client.SoftConfigs;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine;

namespace Client.UI.Presentations;

/// <summary>A hero's meta model, the view map's record named after the hero with "_meta".</summary>
public sealed class HeroModelPresenter : Presenter
{
    public const string MetaSuffix = "_meta";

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
        // Without a hero id the widget is left as it is; an id with no record or model throws
        // below.
        if (string.IsNullOrEmpty(_heroId))
            return;
        var record = _configRoot.GetCharacterViewRecord(_heroId + MetaSuffix);
        if (record?.Model == null)
            throw new InvalidOperationException("There is no model for " + _heroId + MetaSuffix + " ! Add it into CharacterViewMap");
        _objectRenderer.Present(record.Model);
        if (_objectRenderer.ObjectContainer != null)
            _objectRenderer.ObjectContainer.localRotation = Quaternion.identity;
    }

    protected override void Dispose()
    {
        // The presenter takes its widget's whole game object down with it, unless that is already
        // gone.
        if (EngineObject.IsAlive(_objectRenderer))
            EngineObject.Destroy(_objectRenderer.gameObject);
    }
}
