namespace Client.UI.Utils;

/// <summary>The two legal pages the consent and profile popups open; settings of the publisher, empty until set.</summary>
public static class GDPRUrl
{
    public static string TermsOfUseUrl { get; set; } = string.Empty;

    public static string PrivacyPolicyUrl { get; set; } = string.Empty;
}
