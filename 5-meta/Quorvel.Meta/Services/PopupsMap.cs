/*
 * Binds the generic prefab map to AbstractPopup with a serializable entry type of its own;
 * PopupFactory passes the map to the template lookup.
 */
using Game.SoftConfigs;

namespace Client.Meta.Services;

/// <summary>The popup templates, one per popup class.</summary>
public sealed class PopupsMap : TypedPrefabsMap<AbstractPopup>.PrefabMap<PopupsMap.Entry>
{
    [Serializable]
    public sealed class Entry : TypedPrefabsMap<AbstractPopup>.PrefabEntry
    {
        public Entry()
        {
        }

        public Entry(AbstractPopup value)
            : base(value)
        {
        }
    }
}
