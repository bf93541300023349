using System.Net.NetworkInformation;

namespace ConeFactory.Platform.Services;

/// <summary>A cheap guess whether the internet can be reached: some network interface other than loopback is
/// up.</summary>
public static class Reachability
{
    public static bool InternetReachable
    {
        get
        {
            try
            {
                foreach (NetworkInterface n in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (n.OperationalStatus != OperationalStatus.Up) continue;
                    if (n.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                    return true;
                }
            }
            catch (NetworkInformationException)
            {
            }
            return false;
        }
    }
}
