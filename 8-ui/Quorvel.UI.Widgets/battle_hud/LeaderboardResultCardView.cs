using System.Text.RegularExpressions;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Widgets;

/// <summary>One player on the final board: hero, place, name, whether the player stood or how it fell, and its gems.</summary>
public sealed partial class LeaderboardResultCardView : Behaviour
{
    public Text PlaceText = null!;
    public Text PlaceEndingText = null!;
    public Image? PlaceBackground;
    public Image? HeroIcon;
    public Text NicknameText = null!;
    public Image? NicknameBackground;
    public GameObject DefeatedObject = null!;

    /// <summary>Shown on the cards of players still standing at the end; optional.</summary>
    public GameObject? AliveObject;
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

    /// <summary>Still standing at the end: the alive mark and the gems.</summary>
    public void SetAlive(string gems)
    {
        SetGems(gems);
        Switch(AliveObject, true);
        DefeatedObject.SetActive(false);
        DefeatedByText.gameObject.SetActive(false);
    }

    /// <summary>
    /// The gems the player ended with. Shown on every card, defeated ones too: after whether the player still
    /// stands, the gems decide the place, so a card that hid them could not say why it ranks where it does.
    /// </summary>
    public void SetGems(string gems)
    {
        GemsCountText.text = gems;
        GemsObject.SetActive(true);
    }

    public void SetDefeated()
    {
        DefeatedObject.SetActive(true);
        Switch(AliveObject, false);
        DefeatedByText.gameObject.SetActive(false);
    }

    /// <summary>Puts the name into the template's braces as plain text: a name holding "$1" stays "$1".</summary>
    public void SetDefeatedBy(string defeatedBy)
    {
        _defeatedByTemplate ??= DefeatedByText.text;
        DefeatedByText.text = Placeholder().Replace(_defeatedByTemplate, _ => defeatedBy);
        DefeatedByText.gameObject.SetActive(true);
        Switch(AliveObject, false);
        DefeatedObject.SetActive(false);
    }

    private static void Switch(GameObject? part, bool active)
    {
        if (part is not null)
            part.SetActive(active);
    }

    [GeneratedRegex("{.*?}", RegexOptions.CultureInvariant)]
    private static partial Regex Placeholder();
}
