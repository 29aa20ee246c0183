namespace MorvelGame.rewards;

/// <summary>Registers the templates of the rewards: effects first, as cards and chests hold them.</summary>
public static class RewardTemplates
{
    public static void Register()
    {
        EffectTemplates.Register();
        CardTemplates.Register();
        avatar.items.WearableCardTemplates.Register();
        ShopTemplates.Register();
        InventoryPanelTemplate.Register();
        CardHolderPanelTemplate.Register();
        treasure.TreasureTemplates.Register();
        StickerBookTemplates.Register();
        FireworksTemplates.Register();
    }
}
