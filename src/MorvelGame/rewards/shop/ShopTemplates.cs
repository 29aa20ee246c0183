using Engine.Assets;
using Engine.Core;

namespace MorvelGame.rewards;

/// <summary>The shop definitions; a definition's object name is its shop's name.</summary>
public static class ShopTemplates
{
    public const string GENERAL = "Shops/General";
    public const string TOYS = "Shops/Toys";
    public const string CLOTHES = "Shops/Clothes";

    public static void Register()
    {
        Templates.Register(GENERAL, root => root.AddComponent<ShopInventory>());
        Templates.Register(TOYS, root => root.AddComponent<ShopInventory>().categories = CardCategory.INVENTORY | CardCategory.USE_ON_ACQUIRE);
        Templates.Register(CLOTHES, root => root.AddComponent<ShopInventory>().categories = CardCategory.WEARABLE);
        ShopScreenTemplates.Register();
    }

    /// <summary>The definition of a registered shop; none when it is not registered.</summary>
    public static ShopInventory? Load(string path) => Templates.Load(path)?.GetComponent<ShopInventory>();
}
