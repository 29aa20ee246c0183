using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.trialgame;

namespace MorvelGame.rewards;

/// <summary>What a card does: its category, whether it stays in the inventory after use, and the use itself.</summary>
public abstract class BaseCardBehaviour : Component
{
    public Card? card;

    /// <summary>The card on the same object, looked up once; a setter replaces it.</summary>
    public Card? Card
    {
        get => card.IsAlive() ? card : card = IsDestroyed ? null : GetComponent<Card>();
        set => card = value;
    }

    /// <summary>Performs the effect; true when it took effect. Only <see cref="rewards.Card.Use"/> calls it.</summary>
    public abstract bool Use();

    public virtual bool CanUse() => true;

    public abstract CardCategory GetCategory();

    public virtual CardPermanentType GetPermanentType() => CardPermanentType.NOT_PERMANENT;

    /// <summary>The behaviour's class name, by which the shop groups cards.</summary>
    public string GetSortingCategory() => GetType().Name;
}

/// <summary>Cards used at once when acquired (colour unlocks, stickers).</summary>
public abstract class UseOnAcquireCardBehaviour : BaseCardBehaviour
{
    public override CardCategory GetCategory() => CardCategory.USE_ON_ACQUIRE;
}

/// <summary>Shows the colour-unlock effect in the card's colour; the card stays, hidden, in the inventory.</summary>
public abstract class BaseColorUnlockBehaviour : UseOnAcquireCardBehaviour
{
    public SceneObject? unlockEffectTemplate;

    public override CardPermanentType GetPermanentType() => CardPermanentType.PERMANENT_HIDDEN;

    public override bool CanUse() => true;

    public override bool Use()
    {
        if (unlockEffectTemplate != null)
        {
            var effect = SceneObject.Instantiate(unlockEffectTemplate);
            effect.Name = unlockEffectTemplate.Name;
            effect.SetActive(true);
            if (effect.GetComponentInChildren<ColorUnlockEffectUI>(true) is { } ui)
                ui.Color = IconColor;
        }
        return true;
    }

    /// <summary>The colour the card carries; white without one.</summary>
    public Color IconColor => GetComponent<CardIconColor>()?.iconColor ?? Color.White;
}

public sealed class HairColorUnlock : BaseColorUnlockBehaviour
{
    public override bool Use()
    {
        base.Use();
        if (Card is { } c)
            PlayerHandler.CurrentPlayer?.avatarColors?.UnlockHairColor(c.templateID);
        return true;
    }
}

public sealed class ClothesColorUnlock : BaseColorUnlockBehaviour
{
    public override bool Use()
    {
        base.Use();
        if (Card is { } c)
            PlayerHandler.CurrentPlayer?.avatarColors?.UnlockClothesColor(c.templateID);
        return true;
    }
}

/// <summary>Cards used from the inventory.</summary>
public abstract class InventoryCardBehaviour : BaseCardBehaviour
{
    public override CardCategory GetCategory() => CardCategory.INVENTORY;
}

/// <summary>Pays a random amount between its bounds, shaped by its curve, through the edition's price rule.</summary>
public sealed class CoinsCard : InventoryCardBehaviour
{
    public AnimationCurve? distributionCurve;
    public int minCoins = 5;
    public int maxCoins = 100;

    public override bool CanUse() => true;

    public override bool Use()
    {
        var coins = CoinsFor(RandRange.RandFloat(0f, 1f));
        PlayerHandler.CurrentPlayer?.progress?.ChangeCoinCount(coins);
        return true;
    }

    /// <summary>The coins a draw of <paramref name="value"/> pays; without a curve the draw is taken as it is.</summary>
    public int CoinsFor(float value)
    {
        var shaped = distributionCurve?.Evaluate(value) ?? value;
        var coins = (int)(shaped * (maxCoins - minCoins) + minCoins);
        return ShopContents.ConvertCardPrice(coins);
    }
}

/// <summary>A card that changes the next level; at most one waits for it.</summary>
public abstract class BaseLevelCardBehaviour : BaseCardBehaviour
{
    public override CardCategory GetCategory() => CardCategory.MAP;

    public override bool CanUse() => GameHandler.Instance is { ActiveLevelCardAction: null };

    public override bool Use()
    {
        if (!CanUse())
            return false;
        GameHandler.Instance!.ActiveLevelCardAction = LevelStartedAction();
        ErrorLog.LogInfo("Used level card: " + Card?.ObjectName);
        return true;
    }

    /// <summary>Run once when the next level's adaptation exists.</summary>
    public abstract Action LevelStartedAction();
}

/// <summary>The next level offers fewer distractors.</summary>
public sealed class LimitDistractorsCardBehaviour : BaseLevelCardBehaviour
{
    public int maxDistractors = 3;

    public override Action LevelStartedAction()
    {
        var limit = maxDistractors;
        return () =>
        {
            if (GameHandler.Instance?.adaptation is { } adaptation)
                adaptation.MaxDistractors = limit;
        };
    }
}
