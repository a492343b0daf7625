/*
 * Fills one result card through setters that its caller combines. SetCommonData and SetNickname
 * write the place, icon and name, while SetAlive, SetDefeated and SetDefeatedBy choose the
 * outcome. Each of those three shows one of the gems, the plain defeat object or the defeated-by
 * label and hides the other two, so a card can be reused and the last call wins.
 */
using System.Text.RegularExpressions;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>One player on the final board: hero, place, name, and gems or how the player fell.</summary>
public sealed partial class LeaderboardResultCardView : Behaviour
{
    public Text PlaceText = null!;
    public Text PlaceEndingText = null!;
    public Image? PlaceBackground;
    public Image? HeroIcon;
    public Text NicknameText = null!;
    public Image? NicknameBackground;
    public GameObject DefeatedObject = null!;
    public Text DefeatedByText = null!;
    public GameObject GemsObject = null!;
    public Text GemsCountText = null!;

    private string? _defeatedByTemplate;

    public void SetCommonData(string place, string ending, Color textColor, Color backgroundColor, Sprite? heroIcon)
    {
        PlaceText.text = place;
        PlaceText.color = textColor;
        PlaceEndingText.text = ending;
        PlaceEndingText.color = textColor;
        if (PlaceBackground != null)
            PlaceBackground.color = backgroundColor;
        // The images are optional and skipped when missing; a null hero icon still clears the
        // sprite.
        if (HeroIcon != null)
            HeroIcon.sprite = heroIcon;
    }

    public void SetNickname(string? nickname, Color nicknameColor, Color backgroundColor)
    {
        NicknameText.text = nickname ?? string.Empty;
        NicknameText.color = nicknameColor;
        if (NicknameBackground != null)
            NicknameBackground.color = backgroundColor;
    }

    public void SetAlive(string gems)
    {
        GemsCountText.text = gems;
        GemsObject.SetActive(true);
        DefeatedObject.SetActive(false);
        DefeatedByText.gameObject.SetActive(false);
    }

    public void SetDefeated()
    {
        DefeatedObject.SetActive(true);
        GemsObject.SetActive(false);
        DefeatedByText.gameObject.SetActive(false);
    }

    /// <summary>Puts the name into the template's braces as plain text: a name holding "$1" stays "$1".</summary>
    public void SetDefeatedBy(string defeatedBy)
    {
        // The label's own text is the template, kept on the first call because the next line
        // overwrites it; later calls still find the braces.
        _defeatedByTemplate ??= DefeatedByText.text;
        DefeatedByText.text = Placeholder().Replace(_defeatedByTemplate, _ => defeatedBy);
        DefeatedByText.gameObject.SetActive(true);
        GemsObject.SetActive(false);
        DefeatedObject.SetActive(false);
    }

    /// <summary>
    /// The lazy match stops at the first closing brace, so "{0} or {1}" holds two placeholders, and
    /// both receive the name.
    /// </summary>
    [GeneratedRegex("{.*?}", RegexOptions.CultureInvariant)]
    private static partial Regex Placeholder();
}
