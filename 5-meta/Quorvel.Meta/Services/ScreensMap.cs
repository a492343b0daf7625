/*
 * Binds the generic prefab map to AbstractScreen, so TemplateLookup can search it by class or
 * interface; the map's behaviour is inherited.
 */
using Game.SoftConfigs;

namespace Client.Meta.Services;

/// <summary>The screen templates, one per screen class.</summary>
public sealed class ScreensMap : TypedPrefabsMap<AbstractScreen>.PrefabMap<ScreensMap.Entry>
{
    [Serializable]
    public sealed class Entry : TypedPrefabsMap<AbstractScreen>.PrefabEntry
    {
        public Entry()
        {
        }

        public Entry(AbstractScreen value)
            : base(value)
        {
        }
    }
}
