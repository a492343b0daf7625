using Game.SoftConfigs;
using Quorvel.Engine;

namespace Client.UI.Templates;

/// <summary>
/// The placeholder palette the built-in templates colour from: the price looks and the rarity frames
/// the shop and the purchase popups show. Registered only where the content gives no palette.
/// </summary>
internal static class PaletteTemplate
{
    public static void Register()
    {
        if (!Resources.IsRegistered(ColorPaletteManager.PalettePath))
            Resources.Register(ColorPaletteManager.PalettePath, Build);
    }

    private static ColorPalette Build()
    {
        var palette = DataAsset.Create<ColorPalette>();
        palette.name = "Palette";
        var rarities = Enum.GetValues<Rarity>();
        palette.Groups =
        [
            Group("Price", ("Enough", Color.white), ("NotEnough", new Color(0.9f, 0.3f, 0.3f, 1f))),
            Group("Rarity", [.. rarities.Select(r => (r.ToString(), Palette.Of(r)))]),
            Group("RarityDim", [.. rarities.Select(r => (r.ToString(), Palette.Of(r) * 0.5f))]),
            Group("DailyChest", ("Opened", new Color(0.3f, 0.8f, 0.4f, 1f)), ("NotOpened", new Color(0.5f, 0.5f, 0.55f, 1f))),

            // The item screens' cards, grade badges and fuse button.
            Group("ItemType", ("None", new Color(0.75f, 0.75f, 0.8f, 1f)), ("Attack", new Color(1f, 0.5f, 0.4f, 1f)), ("Defence", new Color(0.5f, 0.75f, 1f, 1f)),
                ("Support", new Color(0.5f, 0.92f, 0.55f, 1f)), ("Gather", new Color(1f, 0.82f, 0.35f, 1f))),
            Group("Notification", ("Last", new Color(0.6f, 0.6f, 0.6f, 1f)), ("FuseUp", new Color(0.35f, 0.8f, 0.35f, 1f)), ("GradeUp", new Color(0.95f, 0.75f, 0.2f, 1f))),
            Group("FuseButton", ("Yellow", new Color(0.95f, 0.75f, 0.2f, 1f)), ("Green", new Color(0.35f, 0.8f, 0.35f, 1f)), ("Gray", new Color(0.5f, 0.5f, 0.55f, 1f))),

            // The battle's plates, bars and numbers: names and health of allies and enemies, hit and heal numbers,
            // and whether a player carries enough for an element's price.
            Group("Battle", ("Ally", new Color(0.35f, 0.85f, 0.4f, 1f)), ("Enemy", new Color(0.95f, 0.35f, 0.3f, 1f)),
                ("AllyGain", new Color(0.7f, 1f, 0.7f, 1f)), ("EnemyGain", new Color(1f, 0.7f, 0.65f, 1f)),
                ("DamageOwn", new Color(1f, 0.35f, 0.3f, 1f)), ("CriticalOwn", new Color(1f, 0.15f, 0.1f, 1f)),
                ("DamageEnemy", Color.white), ("CriticalEnemy", new Color(1f, 0.8f, 0.2f, 1f)), ("Heal", new Color(0.4f, 1f, 0.45f, 1f)),
                ("Enough", Color.white), ("NotEnough", new Color(0.9f, 0.3f, 0.3f, 1f))),

            // The live board's and the rewards' place numbers, and the live board's names (the player's own in green).
            Group("Leaderboard", ("first", new Color(0.95f, 0.75f, 0.2f, 1f)), ("second", new Color(0.75f, 0.78f, 0.85f, 1f)),
                ("third", new Color(0.8f, 0.5f, 0.25f, 1f)), ("no_place", Color.white), ("me", new Color(0.45f, 0.95f, 0.5f, 1f)), ("other", Color.white)),
            // The battle inventory's slots: an item already held, the one being chosen, an empty slot.
            Group("Merge", ("Has", new Color(0.35f, 0.8f, 0.35f, 1f)), ("Choosing", new Color(0.95f, 0.75f, 0.2f, 1f)), ("Empty", new Color(0.5f, 0.5f, 0.55f, 1f))),

            // The match result's final board: place and name texts, and the card plates behind them.
            Group("LeaderboardResult", ("first", new Color(0.25f, 0.18f, 0.02f, 1f)), ("second", new Color(0.12f, 0.14f, 0.18f, 1f)), ("third", new Color(0.22f, 0.1f, 0.03f, 1f)),
                ("no_place", Color.white), ("dark", new Color(0.1f, 0.11f, 0.15f, 1f)), ("white", Color.white)),
            Group("LeaderboardResultBackground", ("first", new Color(0.95f, 0.75f, 0.2f, 1f)), ("second", new Color(0.75f, 0.78f, 0.85f, 1f)),
                ("third", new Color(0.8f, 0.5f, 0.25f, 1f)), ("no_place", new Color(0.3f, 0.32f, 0.4f, 1f))),
        ];
        return palette;
    }

    private static ColorGroupEntry Group(string name, params (string Name, Color Color)[] colors) =>
        new() { GroupName = name, Colors = [.. colors.Select(c => new ColorEntry { ColorName = c.Name, Color = c.Color })] };
}
