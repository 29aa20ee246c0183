using MorvelGame.rewards;

namespace MorvelGame.levelselect.map;

/// <summary>The catalogue cards that are played on the maps: the shop, the fireworks and the avatar scaler.</summary>
public static class MapCardTemplates
{
    public static void Register()
    {
        CardTemplates.Card("Shop", CardTemplates.SHOP_ID, "shop", "shop", CardFeature.MapExtra, 100,
            o => o.AddComponent<InstantLevelCardBehaviour>().levelIds = [MapTemplates.STAND_IN_SHOP]);
        CardTemplates.Card("Fireworks", CardTemplates.FIREWORKS_ID, "fireworks", "fireworks", CardFeature.CosmeticFluff | CardFeature.PossibleReward, 60,
            o => o.AddComponent<FireworksCardBehaviour>().fireworksObjectTemplate = FireworksStarter.Launch);
        CardTemplates.Card("AvatarScaler", CardTemplates.AVATAR_SCALER_ID, "avatarScaler", "avatarScaler", CardFeature.AvatarScaler | CardFeature.PossibleReward, 60,
            o => o.AddComponent<AvatarScalerCardBehaviour>());
    }
}
