using System.Globalization;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.players;

/// <summary>What the device says about itself in a session log.</summary>
public sealed record LogSystemInfo(
    string devicePlatform,
    string buildPlatform,
    string deviceModel,
    string operatingSystem,
    int systemMemoryMB,
    string processorType,
    string graphicsDeviceName,
    int graphicsMemoryMB);

/// <summary>
/// The services a play log reads from its surroundings: the clock, new GUIDs, build and device facts,
/// the logs folder and the media scanner. The start-up points <see cref="Default"/> at the real ones;
/// tests make their own.
/// </summary>
public sealed class PlayLogContext
{
    private static readonly StaticSlot<PlayLogContext> DefaultSlot = new(() => new());
    public static PlayLogContext Default { get => DefaultSlot.Value; set => DefaultSlot.Value = value; }

    public Func<long> NowUnixMilliseconds { get; init; } = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public Func<Guid> NewGuid { get; init; } = Guid.NewGuid;

    public Func<int> VersionCode { get; init; } = () => VersionInfo.Instance.versionCode;

    public Func<LogSystemInfo> SystemInfo { get; init; } = CurrentSystemInfo;

    public Func<string> ActiveSceneName { get; init; } = () => EngineHost.CurrentOrNull?.Scenes.ActiveScene.Name ?? string.Empty;

    public Func<bool> IsDebugBuild { get; init; } = () => Game.IsDebugBuild;

    /// <summary>The player's folder of logs not yet sent.</summary>
    public Func<long, DirectoryInfo> UnsentLogsDir { get; init; } =
        playerID => (DataStorage.Instance ?? throw new InvalidOperationException("DataStorage is not initialized")).GetUnsynchedLogsDir(playerID);

    /// <summary>Makes a written file visible outside the program where the platform asks for that.</summary>
    public Action<string> MediaScan { get; init; } = path => AndroidMediaScan.DoAndroidMediaScan(path);

    /// <summary>The desktop host names no graphics device or memory here, so those two stay empty and 0.</summary>
    private static LogSystemInfo CurrentSystemInfo() => new(
        Environment.OSVersion.Platform.ToString(),
        VersionInfo.Instance.platform.ToString(),
        DeviceInfo.DeviceModel,
        DeviceInfo.OperatingSystem,
        (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)),
        DeviceInfo.DeviceModel + " x" + Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture),
        string.Empty,
        0);
}
