/*
 * Fills a fixed set of result cards from the final standings. Prepare loads the colours and hides
 * the board; ShowResult writes the cards but does not open the board, which Show does separately.
 * List order decides which card an entry takes, while its Place sets only the printed place and
 * the colours, so entries with equal places share colours. Hero icons are looked up through
 * GetHeroIdByType.
 */
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Shared.Battle.Hud;

namespace Client.UI.Widgets;

/// <summary>The match result's final board: one card per player, in the given order.</summary>
public sealed class LeaderboardResultWidget : Behaviour
{
    public LeaderboardResultCardView[] ResultCards = [];
    public ColorsMap? TextColorMap;
    public ColorsMap? BackgroundColorMap;
    public SpritesMap? IconsMap;

    private Color _firstTextColor = Color.white;
    /// <summary>
    /// Text colour for place 2, handed out by GetTextColor.
    /// </summary>
    private Color _secondSecondColor = Color.white;
    private Color _thirdTextColor = Color.white;
    private Color _noTextColor = Color.white;
    private Color _firstBackgroundColor = Color.white;
    private Color _secondBackgroundColor = Color.white;
    private Color _thirdBackgroundColor = Color.white;
    private Color _noBackgroundColor = Color.white;
    private Color _darkColor = Color.black;
    private Color _whiteColor = Color.white;

    public void Prepare()
    {
        _firstTextColor = Read(TextColorMap, "first");
        _secondSecondColor = Read(TextColorMap, "second");
        _thirdTextColor = Read(TextColorMap, "third");
        _noTextColor = Read(TextColorMap, "no_place");
        _firstBackgroundColor = Read(BackgroundColorMap, "first");
        _secondBackgroundColor = Read(BackgroundColorMap, "second");
        _thirdBackgroundColor = Read(BackgroundColorMap, "third");
        _noBackgroundColor = Read(BackgroundColorMap, "no_place");
        _darkColor = Read(TextColorMap, "dark");
        _whiteColor = Read(TextColorMap, "white");
        // The board starts hidden, so Show has to come after Prepare.
        Close();
    }

    public void Show() => gameObject.SetActive(true);

    public void Close() => gameObject.SetActive(false);

    public void ShowResult(IReadOnlyList<LeaderboardCharacterComponent> components)
    {
        ArgumentNullException.ThrowIfNull(components);
        for (var i = 0; i < ResultCards.Length; i++)
        {
            var card = ResultCards[i];
            // Cards beyond the list are switched off: with 2 entries and 4 cards, the last 2.
            // Entries beyond the cards are not shown.
            if (i >= components.Count)
            {
                card.gameObject.SetActive(false);
                continue;
            }
            var entry = components[i];
            // Null without an icons map. Types other than Mage and Ranger share one id, hence one
            // icon.
            var icon = IconsMap?[GetHeroIdByType(entry.HeroType)];
            card.SetCommonData(
                entry.Place.ToString(System.Globalization.CultureInfo.InvariantCulture),
                PlaceStringConverter.GetEnding(entry.Place),
                GetTextColor(entry.Place),
                GetBackgroundColor(entry.Place),
                icon);
            var gems = entry.GemsCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Three exclusive states: alive, defeated with no killer given, and defeated by a
            // named one. SetAlive writes the gems itself; the two defeated setters leave them to
            // the call further down.
            if (!entry.IsDead)
                card.SetAlive(gems);
            else if (string.IsNullOrEmpty(entry.KilledBy))
                card.SetDefeated();
            else
                card.SetDefeatedBy(entry.KilledBy);
            // What decides the place, on every card: standing or out, then the gems.
            if (entry.IsDead)
                card.SetGems(gems);
            // The client's own name plate swaps the pair: dark text on white, where the others get
            // white on dark.
            if (entry.IsClient)
                card.SetNickname(entry.Nickname, _darkColor, _whiteColor);
            else
                card.SetNickname(entry.Nickname, _whiteColor, _darkColor);
        }
    }

    /// <summary>
    /// Places past 3, and 0 or below, fall to the no-place colour.
    /// </summary>
    public Color GetTextColor(int place) => place switch
    {
        1 => _firstTextColor,
        2 => _secondSecondColor,
        3 => _thirdTextColor,
        _ => _noTextColor,
    };

    public Color GetBackgroundColor(int place) => place switch
    {
        1 => _firstBackgroundColor,
        2 => _secondBackgroundColor,
        3 => _thirdBackgroundColor,
        _ => _noBackgroundColor,
    };

    /// <summary>The hero id of the character configs that the icons are keyed by.</summary>
    public static string GetHeroIdByType(CharacterType type) => type switch
    {
        CharacterType.Mage => "vt_spell_lover",
        CharacterType.Warrior => "vt_diablo_fan",
        CharacterType.Ranger => "vt_ranger",
        _ => "vt_diablo_fan",
    };

    /// <summary>
    /// An unset map or a null entry gives white, whatever the field held before.
    /// </summary>
    private static Color Read(ColorsMap? map, string id) => map?[id] is { } path ? path.Get() : Color.white;
}
