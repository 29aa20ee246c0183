/*
 * Holds the current graphics quality level and lowers it when the game has been running slowly.
 * The monitor turns frame times into one sample per interval and keeps the latest ones in a ring.
 * A scene load in Single mode averages them and may call DecreaseLevel, which tells the
 * LevelChanged listeners; the monitor listens for loads only while it is active.
 */
using System.Globalization;
using Engine.Core;

namespace MorvelGame.core;

/// <summary>The graphics quality levels, lowest first; the host decides what each level changes in drawing.</summary>
public static class GraphicsQuality
{
    public static readonly string[] names = ["Low", "Medium", "High"];

    private static readonly StaticSlot<int> LevelSlot = new(() => names.Length - 1);
    public static int Level { get => LevelSlot.Value; set => LevelSlot.Value = value; }

    public static string LevelName => names[Math.Clamp(Level, 0, names.Length - 1)];

    private static readonly StaticSlot<Action<int>?> LevelChangedSlot = new();
    /// <summary>Raised with the new level after <see cref="DecreaseLevel"/>.</summary>
    public static event Action<int>? LevelChanged { add => StaticEvents.Add(LevelChangedSlot, value); remove => StaticEvents.Remove(LevelChangedSlot, value); }

    /// <summary>
    /// Does nothing at level 0, so listeners hear only of real drops. Setting Level directly raises
    /// no event.
    /// </summary>
    public static void DecreaseLevel()
    {
        if (Level <= 0)
            return;
        Level--;
        LevelChangedSlot.Value?.Invoke(Level);
    }
}

/// <summary>
/// Measures the frame rate once a second and, when a scene loaded alone after a slow stretch (below 50 frames a
/// second on average over the last 30 measured seconds), lowers the graphics quality by one level.
/// </summary>
public sealed class QualityMonitor : Component
{
    public const float TARGET_MIN_FPS = 50.0f;
    public const float UPDATE_INTERVAL = 1.0f;
    public const int SAMPLE_COUNT = 30;

    public float[] samples = new float[SAMPLE_COUNT];
    public int currentSample;
    public int numSamples;
    public float accum;
    public int frames;
    public float timeleft;
    public int warmingUp;

    /// <summary>
    /// Gives the copy its own array, so that two monitors do not write into the same samples.
    /// </summary>
    protected override void OnCopied(IReferenceMap map) => samples = (float[])samples.Clone();

    protected override void OnActivated()
    {
        ResetSampling();
        currentSample = 0;
        numSamples = 0;
        Host.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDeactivated() => Host.Scenes.SceneLoaded -= OnSceneLoaded;

    private void ResetSampling()
    {
        timeleft = UPDATE_INTERVAL;
        // The first two intervals after a reset are measured but discarded, which keeps the frames
        // right after a load out of the average. Samples already stored stay, so the average can
        // span several scenes.
        warmingUp = 2;
        accum = 0f;
        frames = 0;
    }

    protected override void OnFrame()
    {
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0f)
            return;
        timeleft -= dt;
        frames++;
        accum += 1f / dt;
        if (timeleft > 0f)
            return;
        // The mean of each frame's own rate, not frames over elapsed time: frames of 10 ms and 30
        // ms give (100 + 33.3) / 2 = 66.7.
        var value = accum / frames;
        accum = 0f;
        frames = 0;
        timeleft = UPDATE_INTERVAL;
        if (warmingUp >= 1)
        {
            warmingUp--;
            return;
        }
        // Once full, the ring overwrites its oldest entry: the 31st sample lands at index 0. Until
        // then the samples fill the array from the front, so taking the first numSamples entries
        // reads only measured values.
        samples[currentSample % SAMPLE_COUNT] = value;
        currentSample++;
        numSamples = Math.Min(numSamples + 1, SAMPLE_COUNT);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode != LoadSceneMode.Single)
            return;
        // Fewer than three samples are too few to judge by, so the level then stays as it is.
        if (numSamples > 2)
        {
            var average = samples.Take(numSamples).Average();
            Log.Info(" ** AVERAGE FPS was: " + average.ToString(CultureInfo.InvariantCulture) + " for " + numSamples.ToString(CultureInfo.InvariantCulture)
                + " samples. Current quality: " + GraphicsQuality.LevelName);
            if (average < TARGET_MIN_FPS && GraphicsQuality.Level > 0)
            {
                GraphicsQuality.DecreaseLevel();
                Log.Info(" ** REDUCED QUALITY LEVEL to " + GraphicsQuality.LevelName);
            }
        }
        ResetSampling();
    }
}
