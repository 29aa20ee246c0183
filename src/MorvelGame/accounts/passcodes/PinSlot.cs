using Engine.Core;
using Engine.UI;

namespace MorvelGame.accounts;

/// <summary>One slot of the picture pass-code dialog.</summary>
public sealed class PinSlot : Component
{
    public Image? image;
    public Text? text;
    public int code { get; set; }
}
