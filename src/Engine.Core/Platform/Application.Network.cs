using System.Net.NetworkInformation;

namespace Engine.Platform;

/// <summary>Whether the device could reach the internet.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaLocalAreaNetwork,
}

public static partial class Application
{
    /// <summary>
    /// A cheap local test, not a probe of any server: reachable when any network interface other
    /// than loopback is up.
    /// </summary>
    public static NetworkReachability InternetReachability
    {
        get
        {
            try
            {
                return Reachability(NetworkInterface.GetAllNetworkInterfaces());
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    internal static NetworkReachability Reachability(IEnumerable<NetworkInterface> interfaces) =>
        interfaces.Any(i => i.OperationalStatus == OperationalStatus.Up && i.NetworkInterfaceType != NetworkInterfaceType.Loopback)
            ? NetworkReachability.ReachableViaLocalAreaNetwork
            : NetworkReachability.NotReachable;
}
