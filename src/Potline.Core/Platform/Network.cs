namespace Potline.Platform;

/// <summary>The device's network state, as the current run's platform reports it.</summary>
public static class Network
{
    public static NetworkReachability Reachability => GameRun.Current.Platform.Reachability;

    /// <summary>Reached through a carrier data network or a local area network.</summary>
    public static bool IsReachable => Reachability is NetworkReachability.ReachableViaCarrierDataNetwork
        or NetworkReachability.ReachableViaLocalAreaNetwork;
}
