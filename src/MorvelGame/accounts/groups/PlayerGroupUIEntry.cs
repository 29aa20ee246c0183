using Engine.Core;
using Engine.UI;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>One row of the player-group assignment dialog.</summary>
public sealed class PlayerGroupUIEntry : Component
{
    public CustomCheckmarkToggle? toggle;
    public Text? groupName;
    public Text? infoText;
    public PlayerGroup? Group { get; set; }
    public bool SelectionChanged { get; set; }
}
