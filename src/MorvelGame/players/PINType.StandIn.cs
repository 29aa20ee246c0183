// Stand-in: the picture-code and pass-code choice that the edition settings write. The accounts subsystem
// replaces this file.
namespace MorvelGame.players;

/// <summary>Stand-in for the picture-code and pass-code choice.</summary>
public enum PINType
{
    None = -1,
    Default = 0,
    HousePassCode = 1,
}
