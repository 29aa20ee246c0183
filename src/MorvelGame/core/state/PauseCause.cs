namespace MorvelGame.core;

/// <summary>Why the game is paused.</summary>
public enum PauseCause
{
    /// <summary>Pauses made by the system itself, such as the low-disk dialog and a delayed exit.</summary>
    game = 0,
    /// <summary>A menu or card opened by the user.</summary>
    manual = 1,
    /// <summary>The application went to the background.</summary>
    system = 2,
    /// <summary>The idle time-out.</summary>
    automatic = 3,
}
