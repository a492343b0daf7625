/*
 * The player's consent answers, each false until granted, and the policy version stored beside
 * them.
 */
namespace Quorvel.Glimvane.SL;

public class UserConsentsData
{
    public string? PolicyVersion { get; set; }

    public bool GdprConsent { get; set; }

    public bool AdPersonalizationConsent { get; set; }

    public bool UserDataShareConsent { get; set; }

    public bool AllConsentsGranted => GdprConsent && AdPersonalizationConsent && UserDataShareConsent;

    /// <summary>
    /// Leaves PolicyVersion alone, so a caller has to set that separately.
    /// </summary>
    public void GrantAllConsents()
    {
        GdprConsent = true;
        AdPersonalizationConsent = true;
        UserDataShareConsent = true;
    }
}
