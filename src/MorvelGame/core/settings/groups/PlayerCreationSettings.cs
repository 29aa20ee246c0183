/*
 * Holds the defaults for creating players, which an edition overwrites field by field after
 * construction.
 */
using MorvelGame.players;

namespace MorvelGame.core;

/// <summary>How new players are made.</summary>
public class PlayerCreationSettings
{
    public SceneName playerCreationScene = SceneName.NewPlayerForm;
    public bool askPlayerCode;
    public PINType pinSettingType = PINType.None;
    public bool validatePlayerCode = true;
}
