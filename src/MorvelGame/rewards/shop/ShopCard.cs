using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.rewards;

/// <summary>One card of the shop grid. This part holds the price-tag and tint colours the sticker book shares.</summary>
public partial class ShopCard : Component
{
    public static readonly Color PRICETAG_DEFAULT_COLOR = new(1f, 1f, 1f, 1f);
    public static readonly Color PRICETAG_EXPENSIVE_COLOR = new(0.9f, 0.6f, 0.6f, 1f);
    public static readonly Color PRICETAG_LOCKED_COLOR = new(0.4f, 0.4f, 0.4f, 1f);
    public static readonly Color LOCKED_TINT_COLOR = new(1f, 1f, 1f, 1f);
    public static readonly Color SOLD_OUT_TINT_COLOR = new(0.3f, 0.3f, 0.3f, 0.5f);
}
