namespace MorvelGame.rewards;

/// <summary>Registers the templates of the rewards: effects first, as cards and chests hold them.</summary>
public static class RewardTemplates
{
    public static void Register()
    {
        EffectTemplates.Register();
        CardTemplates.Register();
        ShopTemplates.Register();
        CardHolderPanelTemplate.Register();
        treasure.TreasureTemplates.Register();
        StickerBookTemplates.Register();
        FireworksTemplates.Register();
    }
}
