using Platform.Logic;
using Quorvel.Engine;

namespace Quorvel.PushSchedulers;

/// <summary>Forwards the application's pause, resume and quit to the push manager.</summary>
public sealed class PushNotificationsController : Behaviour
{
    protected override void OnApplicationPause(bool pauseStatus) =>
        Locator.Resolve<PushManager>().OnApplicationPause(pauseStatus);

    protected override void OnApplicationQuit() => Locator.Resolve<PushManager>().OnExitMeta();
}
