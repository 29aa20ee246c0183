using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.core;
using MorvelGame.MorvelTools.Localization;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.rewards;

/// <summary>
/// The card component of a card's object template: texts, picture, features and price; its behaviour (a
/// <see cref="BaseCardBehaviour"/> on the same object) decides the category and what using it does.
/// </summary>
public class Card : MappedObjectTemplate
{
    public delegate void CardEventHandler(Card card);

    public string titleTranslationSheet = TK.SHEET_DEFAULT;
    public string? titleTranslationKey;
    public string descriptionTranslationSheet = TK.SHEET_DEFAULT;
    public string? descriptionTranslationKey;
    public CardFeature features;
    public int price;
    public Sprite? picture;
    private BaseCardBehaviour? m_behaviour;

    /// <summary>A use took effect; expiring in-level cards raise it again on every trial they act on.</summary>
    public event CardEventHandler? CardUsedListeners;

    public event CardEventHandler? CardUsingStartedListeners;

    /// <summary>The effect of a use has ended (expiring and timed cards, map cards).</summary>
    public event CardEventHandler? CardUsingEndedListeners;

    protected override void OnCopied(IReferenceMap map)
    {
        CardUsedListeners = null;
        CardUsingStartedListeners = null;
        CardUsingEndedListeners = null;
    }

    /// <summary>The object's name, the catalogue's name for the card; empty for a card on no live object.</summary>
    public string ObjectName => IsDestroyed ? "" : SceneObject.Name;

    public string TranslatedTitle => Translated(titleTranslationKey, titleTranslationSheet, out var text) ? text : ObjectName;

    public string TranslatedDescription => Translated(descriptionTranslationKey, descriptionTranslationSheet, out var text) ? text : "";

    private static bool Translated(string? key, string sheet, out string text)
    {
        text = "";
        return !string.IsNullOrEmpty(key) && Localization.TryGet(key, sheet, out text);
    }

    public BaseCardBehaviour? CardBehaviour => m_behaviour.IsAlive() ? m_behaviour : m_behaviour = IsDestroyed ? null : GetComponent<BaseCardBehaviour>();

    public CardCategory Category => CardBehaviour?.GetCategory() ?? CardCategory.USE_ON_ACQUIRE;

    public CardFeature Features => features;

    public CardPermanentType PermanentType => CardBehaviour?.GetPermanentType() ?? CardPermanentType.NOT_PERMANENT;

    public bool IsPermanent => CardBehaviour is { } behaviour && behaviour.GetPermanentType() != CardPermanentType.NOT_PERMANENT;

    public string? SortingCategory => CardBehaviour?.GetSortingCategory();

    public CardInfo GetCardInfo() => new(templateID, ObjectName, Category, features, PermanentType, SortingCategory, price);

    /// <summary>The current player's inventory, or a new empty one (not stored) when there is none.</summary>
    public static PlayerInventory CurrentInventory() =>
        PlayerHandler.CurrentPlayer?.progress?.GetSetting(ProgressID.playerInventory, new PlayerInventory()) ?? new PlayerInventory();

    public bool CanUse()
    {
        if (CardBehaviour is not { } behaviour)
            return false;
        return CurrentInventory().IndexOf(templateID) >= 0 && behaviour.CanUse();
    }

    /// <summary>
    /// The only place a use takes effect. Only use-on-acquire cards may be used without being owned; a card that is
    /// not permanent leaves the inventory here, also when its effect lasts several trials.
    /// </summary>
    public bool Use()
    {
        if (CardBehaviour is not { } behaviour)
            return false;
        var owned = CurrentInventory().IndexOf(templateID) >= 0;
        if (!owned && Category != CardCategory.USE_ON_ACQUIRE)
            return false;
        if (!behaviour.Use())
            return false;
        // The behaviour may have changed the inventory (a card it gave), so its record is looked up again.
        if (owned && !IsPermanent && PlayerHandler.CurrentPlayer?.progress is { } progress)
        {
            var inventory = progress.GetSetting(ProgressID.playerInventory, new PlayerInventory());
            var index = inventory.IndexOf(templateID);
            if (index >= 0)
            {
                inventory.RemoveCardAt(index);
                progress.SetSetting(ProgressID.playerInventory, inventory, DataChangeImportance.Normal);
            }
        }
        GetComponent<CardActivationSound>()?.PlayActivationSound();
        NotifyUsingStarted();
        NotifyUse();
        return true;
    }

    public void NotifyUse() => CardUsedListeners?.Invoke(this);

    public void NotifyUsingStarted() => CardUsingStartedListeners?.Invoke(this);

    public void NotifyUsingEnded() => CardUsingEndedListeners?.Invoke(this);

    public override string ToString() => "Card " + templateID + " (" + ObjectName + ")";
}

/// <summary>The sound a card makes when it is used.</summary>
public class CardActivationSound : Component
{
    public AudioClip? activationSound;
    public float volume = 1f;

    /// <summary>Nothing for a wearable whose use took its items off.</summary>
    public void PlayActivationSound()
    {
        if (activationSound == null || GetComponent<WearableItemCard>() is { WasEquippedOnUse: false })
            return;
        SoundEngine.Instance?.Play(activationSound, volume, 1f);
    }
}
