using Game.SoftConfigs;
using Quorvel.Engine;

namespace Client.UI.Templates;

/// <summary>The placeholder colours of the built-in templates.</summary>
internal static class Palette
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Window = new(0.16f, 0.18f, 0.24f, 1f);
    public static readonly Color Primary = new(0.2f, 0.55f, 0.3f, 1f);
    public static readonly Color Secondary = new(0.45f, 0.25f, 0.25f, 1f);
    public static readonly Color Close = new(0.5f, 0.5f, 0.55f, 1f);
    public static readonly Color Backdrop = new(0.06f, 0.07f, 0.1f, 1f);
    public static readonly Color Track = new(0.25f, 0.25f, 0.3f, 1f);
    public static readonly Color Fill = new(0.95f, 0.75f, 0.2f, 1f);

    // One per rarity, by its value: none, common, uncommon, rare, epic, legendary.
    private static readonly Color[] s_rarities =
    [
        new(0.6f, 0.6f, 0.6f, 1f), new(0.75f, 0.75f, 0.75f, 1f), new(0.35f, 0.8f, 0.35f, 1f),
        new(0.3f, 0.55f, 0.95f, 1f), new(0.7f, 0.35f, 0.9f, 1f), new(0.95f, 0.65f, 0.15f, 1f),
    ];

    /// <summary>The colour of <paramref name="rarity"/>; a value beyond the known ones takes the colour of none.</summary>
    public static Color Of(Rarity rarity) => (uint)rarity < (uint)s_rarities.Length ? s_rarities[(int)rarity] : s_rarities[0];
}
