namespace MorvelGame.core;

/// <summary>The edition identifier; every per-edition table is keyed by it.</summary>
public enum GameID
{
    Invalid = -1,
    NotSet = 0,
    Edition2 = 2,
    Edition8 = 8,
    Edition10 = 10,
    Edition11 = 11,
    Edition12 = 12,
    Edition14 = 14,
    Edition17 = 17,
    Edition20 = 20,
    Edition101 = 101,
    Edition102 = 102,
    Edition103 = 103,
    Edition104 = 104,
    Edition105 = 105,
    Edition106 = 106,
    Edition107 = 107,
    Edition108 = 108,
    Edition109 = 109,
    Edition110 = 110,
    Edition111 = 111,
    Edition112 = 112,
    Edition113 = 113,
}

public static class GameConstants
{
    /// <summary>The edition this build is made for.</summary>
    public const GameID GAME_ID = GameID.Edition112;
}
