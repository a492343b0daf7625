using System.Runtime.CompilerServices;
using Client.SoftConfigs;
using Core;
using Quorvel.Engine;

namespace Client.UI.Widgets;

/// <summary>
/// A hero's meta model: the view map's record named after the hero with <see cref="MetaSuffix"/>.
/// A hero the map has no model for is shown as a blank grey figure rather than stopping the screen,
/// and the gap is logged once per hero for each loaded design.
/// </summary>
public static class HeroModels
{
    public const string MetaSuffix = "_meta";
    public const string PlaceholderName = "missing_hero_meta";

    private static readonly Log.Zone s_log = new(nameof(HeroModels));
    private static readonly Color s_placeholderColor = new(0.55f, 0.57f, 0.62f, 1f);
    private static readonly ConditionalWeakTable<ConfigRoot, HashSet<string>> s_reported = new();

    // Templates belong to the host that built them.
    private static readonly ConditionalWeakTable<EngineHost, GameObject> s_placeholders = new();

    /// <summary>The name of the view record that holds <paramref name="heroId"/>'s meta model.</summary>
    public static string RecordName(string heroId) => heroId + MetaSuffix;

    /// <summary>The hero's meta model, or the placeholder figure when the view map has none.</summary>
    public static GameObject Resolve(ConfigRoot config, string heroId)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(heroId);
        var model = config.CharacterViewMap?.Characters is null ? null : config.GetCharacterViewRecord(RecordName(heroId))?.Model;
        if (EngineObject.IsAlive(model))
            return model;
        ReportMissing(config, heroId);
        return Placeholder();
    }

    /// <summary>The stand-in figure of this host, built on first use.</summary>
    public static GameObject Placeholder()
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("A placeholder model needs a running engine host.");
        lock (s_placeholders)
        {
            if (s_placeholders.TryGetValue(host, out var placeholder) && EngineObject.IsAlive(placeholder))
                return placeholder;
            placeholder = HeroFigure.BuildBlank(PlaceholderName, s_placeholderColor);
            s_placeholders.AddOrUpdate(host, placeholder);
            return placeholder;
        }
    }

    private static void ReportMissing(ConfigRoot config, string heroId)
    {
        var reported = s_reported.GetValue(config, static _ => new HashSet<string>(StringComparer.Ordinal));
        lock (reported)
        {
            if (!reported.Add(heroId))
                return;
        }
        s_log.Warning("There is no model for " + RecordName(heroId) + " in CharacterViewMap: hero " + heroId + " is shown as a placeholder");
    }
}
