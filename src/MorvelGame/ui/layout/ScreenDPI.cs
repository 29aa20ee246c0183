using Engine.Core;

namespace MorvelGame.ui;

/// <summary>The screen density, read once; 96 when the screen reports none.</summary>
public static class ScreenDPI
{
    public const float DEFAULT_DPI = 96f;

    private static readonly StaticSlot<float> cachedDPISlot = new();
    private static ref float cachedDPI => ref cachedDPISlot.Value;
    private static readonly StaticSlot<bool> initializedSlot = new();
    private static ref bool initialized => ref initializedSlot.Value;

    public static float DPI
    {
        get
        {
            if (!initialized)
            {
                var dpi = EngineHost.CurrentOrNull?.Screen.Dpi ?? 0f;
                cachedDPI = dpi > 0f ? dpi : DEFAULT_DPI;
                initialized = true;
            }
            return cachedDPI;
        }
    }

    public static float DPIMultiplier => DPI / DEFAULT_DPI;

    public static float SimulatedDPI => DPI;

    /// <summary>Reads the density again on next use (tests and a fresh host only).</summary>
    internal static void Reset() => initialized = false;
}
