namespace MorvelGame.adaptation;

/// <summary>A level's content cannot be played as written; the level does not start.</summary>
public sealed class LevelContentException(string message) : FormatException(message);
