namespace MorvelGame.players;

/// <summary>The kind of a player's pass code; the number leads the stored code text.</summary>
public enum PINType
{
    None = -1,
    Default = 0,
    HousePassCode = 1,
}
