using Quorvel.Engine;

namespace Platform.Logic;

public static class ConnectionUtils
{
    /// <summary>The device's connection, from the engine's reachability; the generation of a mobile network is not known.</summary>
    public static EConnectType ConnectType => NetworkReachabilityQuery.Current switch
    {
        NetworkReachability.ReachableViaCarrierDataNetwork => EConnectType.MobileXG,
        NetworkReachability.ReachableViaLocalAreaNetwork => EConnectType.LAN,
        _ => EConnectType.None,
    };
}
