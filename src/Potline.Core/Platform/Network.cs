namespace Potline.Platform;

/// <summary>
/// The device's network state. The host installs a probe that asks the system; without one
/// the game counts as offline (tests script it).
/// </summary>
public static class Network
{
    public static Func<NetworkReachability> Probe { get; set; } = () => NetworkReachability.NotReachable;

    public static NetworkReachability Reachability => Probe();

    /// <summary>Reached through a carrier data network or a local area network.</summary>
    public static bool IsReachable => Reachability is NetworkReachability.ReachableViaCarrierDataNetwork
        or NetworkReachability.ReachableViaLocalAreaNetwork;

    public static void Reset() => Probe = () => NetworkReachability.NotReachable;
}
