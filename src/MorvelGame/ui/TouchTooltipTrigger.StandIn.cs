// Stand-in: the touch tooltip trigger of the presentation framework, as far as alert displays set its text.
// The presentation subsystem replaces this file with the trigger that opens the tooltip.
using Engine.Core;

namespace MorvelGame.ui;

public class TouchTooltipTrigger : Component
{
    public string text = string.Empty;
}
