namespace MorvelGame.persistence;

/// <summary>A write failed because the disk is full.</summary>
public sealed class DiskFullException(string message, IOException inner, bool handled) : IOException(message, inner)
{
    /// <summary>True when a disk-full listener was told before this was thrown, so the user has been warned.</summary>
    public readonly bool handled = handled;
}
