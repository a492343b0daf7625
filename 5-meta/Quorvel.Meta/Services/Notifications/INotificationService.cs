using System.Reactive;
using Game.SoftConfigs;

namespace Client.Meta.Services;

/// <summary>
/// The badges of the meta screens, computed on each call; it signals whenever the profile changes,
/// so that badges are read again.
/// </summary>
public interface INotificationService : IObservable<Unit>
{
    bool GetCharactersNotification();

    bool GetCharacterNotification(string characterId);

    /// <summary>Marks every unlocked character of the profile seen, saving the preferences at once.</summary>
    void SetCharactersNotification();

    ItemNotificationType GetInventoryNotification();

    ItemNotificationType GetItemNotification(string itemId);

    ItemNotificationType GetItemGradeNotification(string itemId, int grade);

    bool GetGameModsNotification(IEnumerable<string> gameModIds);

    bool GetGameModNotification(string gameModId);

    /// <summary>Marks the mode seen; the mark is written with the next preferences save.</summary>
    void SetGameModAsViewed(string gameModId);

    bool GetMapsNotification(IEnumerable<string> mapIds);

    bool GetMapNotification(string mapId);

    /// <summary>Marks the map seen; the mark is written with the next preferences save.</summary>
    void SetMapAsViewed(string mapId);

    bool GetShopNotification();

    bool GetShopSectionNotification(ShopScreenSection section);

    bool GetQuestsNotification();
}
