namespace Client.UI.Popups;

/// <summary>
/// What the consent popup needs of the player's consents: recording all of them at once (the
/// profile command starts unawaited and the consents' subscribers hear of it). The consents model
/// implements it.
/// </summary>
public interface IUserConsents
{
    void GrantUserConsents();
}
