namespace MorvelGame.core;

/// <summary>Asks the platform's media scanner to index saved files, so they show outside the program.</summary>
public static class AndroidMediaScan
{
    /// <summary>Only Android has a media scanner; elsewhere a saved file is visible as it is, so there is nothing to ask.</summary>
    public static void DoAndroidMediaScan(params string[] fileNames)
    {
        ArgumentNullException.ThrowIfNull(fileNames);
    }
}
