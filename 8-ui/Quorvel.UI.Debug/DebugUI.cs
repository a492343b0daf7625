/*
 * Keeps one text label in step with the loaded configs and the build. Enabling subscribes to the
 * resource manager's Updated event and writes the label once; each later update rewrites it
 * through the same method until disabling unsubscribes.
 */
using System.Globalization;
using System.Text;
using Client.SoftConfigs;
using Core;
using Platform.Logic;
using Platform.Logic.Resources;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Debug;

/// <summary>The config version and the build under a label, written again whenever the configs are replaced live.</summary>
public sealed class DebugUI : Behaviour
{
    public const string Format = "Config: {0}\n<size=75%>{1}";

    public Text? ConfigVersion;

    private static readonly CompositeFormat s_format = CompositeFormat.Parse(Format);

    /// <summary>
    /// Held from OnEnable to OnDisable, so the handler is removed from the same instance it was
    /// added to.
    /// </summary>
    private IResourceManager<Resource>? _resources;

    public void OnPreparedConfigs(System.Reactive.Unit unit)
    {
        if (!IsAlive(ConfigVersion))
            return;
        // With no OtherSheet the version is null, which formats as empty text: "Config: " above
        // the build line.
        var version = Locator.Resolve<ConfigRoot>().OtherSheet?.ConfigVersion;
        ConfigVersion.text = string.Format(CultureInfo.InvariantCulture, s_format, version, RuntimeBuildInfo.BuildInfo);
    }

    protected override void OnEnable()
    {
        _resources = Locator.Resolve<IResourceManager<Resource>>();
        _resources.Updated += OnUpdated;
        OnPreparedConfigs(System.Reactive.Unit.Default);
    }

    protected override void OnDisable()
    {
        if (_resources is not null)
            _resources.Updated -= OnUpdated;
        _resources = null;
    }

    private void OnUpdated() => OnPreparedConfigs(System.Reactive.Unit.Default);
}
