using System.Runtime.InteropServices;

namespace MorvelGame.core;

/// <summary>What the game reports about the machine it runs on, in the build summary and with error reports.</summary>
public static class DeviceInfo
{
    public const string DEVICE_TYPE = "Desktop";

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    public static string DeviceModel => RuntimeInformation.ProcessArchitecture.ToString();

    public static string DeviceName => Environment.MachineName;

    /// <summary>The platform the game runs on, named as the version record names build platforms.</summary>
    public static GamePlatform Platform => Architecture switch
    {
        _ when System.OperatingSystem.IsAndroid() => GamePlatform.Android_Aot,
        _ when System.OperatingSystem.IsIOS() => GamePlatform.iOS_Aot,
        _ when System.OperatingSystem.IsMacOS() => GamePlatform.OSX_Universal,
        System.Runtime.InteropServices.Architecture.X86 when System.OperatingSystem.IsWindows() => GamePlatform.Windows_x86,
        _ when System.OperatingSystem.IsWindows() => GamePlatform.Windows_x64,
        System.Runtime.InteropServices.Architecture.X86 when System.OperatingSystem.IsLinux() => GamePlatform.Linux_x86,
        System.Runtime.InteropServices.Architecture.X64 when System.OperatingSystem.IsLinux() => GamePlatform.Linux_x64,
        _ when System.OperatingSystem.IsLinux() => GamePlatform.Linux_Universal,
        _ => GamePlatform.UNKNOWN,
    };

    private static Architecture Architecture => RuntimeInformation.ProcessArchitecture;
}
