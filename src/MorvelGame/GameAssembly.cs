namespace MorvelGame;

/// <summary>Anchor for the game assembly (resource lookups, tests).</summary>
public static class GameAssembly { }
