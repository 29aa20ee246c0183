using Engine.Core;

namespace MorvelGame.ui;

/// <summary>Marks the button that Enter presses while its menu is the top one: the dialog's accept or OK.</summary>
public sealed class MainButton : Component
{
}
