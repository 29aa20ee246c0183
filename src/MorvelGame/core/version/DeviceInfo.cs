using System.Runtime.InteropServices;

namespace MorvelGame.core;

/// <summary>What the game reports about the machine it runs on, in the build summary and with error reports.</summary>
public static class DeviceInfo
{
    public const string DEVICE_TYPE = "Desktop";

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    public static string DeviceModel => RuntimeInformation.ProcessArchitecture.ToString();

    public static string DeviceName => Environment.MachineName;
}
