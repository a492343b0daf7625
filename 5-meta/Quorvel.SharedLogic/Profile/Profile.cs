/*
 * Root of the saved data. The members other than UserId start non-null, but a null in the stored
 * document can overwrite these initialisers, so ProfileNormalizer.Normalize has to restore them
 * after a load. A new container member needs a line there too.
 */
namespace Quorvel.Glimvane.SL;

/// <summary>The whole saved state of one player's meta game, stored as one document.</summary>
public class Profile
{
    public string? UserId;
    public WalletData WalletData = new();
    public InventoryData InventoryData = new();
    public PlayerData PlayerData = new();
    public Dictionary<string, CharacterData> PlayerCharacters = new(StringComparer.Ordinal);
    public DailyChestsData DailyChestsData = new();
    public Dictionary<string, GachaChestData> GachaChestsData = new(StringComparer.Ordinal);
    public TicketsData TicketsData = new();
    public FuseRoadData FuseRoadData = new();
    public ShopData ShopData = new();
    public QuestsData QuestsData = new();
    public SettingsData SettingsData = new();
}
