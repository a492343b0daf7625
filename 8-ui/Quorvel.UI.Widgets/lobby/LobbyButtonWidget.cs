/*
 * Turns the button's condition into one of three state names and leaves the visible change to the
 * State applicator. Button itself is not touched, so locking here does not change whether it
 * reacts.
 */
using Client.UI.Utils;
using Quorvel.Engine;

namespace Client.UI.Widgets;

/// <summary>A lobby section button: default, with a notification, or locked.</summary>
public class LobbyButtonWidget : Behaviour
{
    public const string Default = "Default";
    public const string Notification = "Notification";
    public const string Locked = "Locked";

    public StateApplicator State = null!;
    public AdvancedButton? Button;

    public virtual void SetUnlocked(bool hasNotification) => State.Apply(hasNotification ? Notification : Default);

    public void SetLocked() => State.Apply(Locked);
}
