/*
 * Plays inventory cards on the map and stops drawing the 3D map while the inventory panel covers
 * it. SubscribeInventory keeps its handlers in fields so that UnsubscribeInventory can remove
 * them; an activated MAP card closes the inventory and starts UseCard as a routine, while opening
 * and closing lead to InventoryOpenedOrClosed. That method remembers what it switched off in
 * mapRendererList and sunWasEnabled, and mapHidden keeps its open and close calls in pairs. The
 * remaining methods react to avatar scaling, mark taps on the terrain and serve the reset and
 * developer controls.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.adventuremap.serialization;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.levelselect.map;
using MorvelGame.rewards;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

/// <summary>The module's answers to the rest of the game: map cards, the inventory over the map, avatar scaling, tap feedback, developer controls.</summary>
public partial class AdventureMapLevelSelector
{
    /// <summary>
    /// Distance along the surface normal, so on a slope the dot moves away from the ground and not
    /// just upwards.
    /// </summary>
    public const float CLICK_EFFECT_LIFT = 0.4f;
    public const float TERRAIN_SAMPLE_HEIGHT = 1f;
    public const float TERRAIN_SAMPLE_DIM = 0.05f;
    public const string RESET_TITLE_KEY = "adventureMap_resetTitle";
    public const string RESET_QUESTION_KEY = "adventureMap_resetQuestion";

    /// <summary>
    /// The four handlers are kept because removal needs a delegate equal to the one added; a lambda
    /// written again at removal would not match the first one.
    /// </summary>
    private BaseInventory.CardHandler? cardChangedListener;
    private BaseInventory.CardHandler? cardActivatedListener;
    private InventoryActivator.InventoryActivationHandler? openedListener;
    private InventoryActivator.InventoryActivationHandler? closedListener;
    /// <summary>
    /// The last state handled by InventoryOpenedOrClosed; a repeated open would otherwise record
    /// the sun as off, after the first open had switched it off.
    /// </summary>
    private bool mapHidden;
    private bool sunWasEnabled;

    public bool IsInventoryOpen => inventoryActivator?.IsInventoryOpen == true;

    /// <summary>
    /// The inventory and its activator are checked separately, so either one can be missing and the
    /// other still gets its handlers.
    /// </summary>
    private void SubscribeInventory()
    {
        if (inventory != null)
        {
            cardChangedListener = HandleCardChanged;
            cardActivatedListener = HandleCardActivated;
            inventory.CardChangedListeners += cardChangedListener;
            inventory.CardActivatedListeners += cardActivatedListener;
        }
        if (inventoryActivator != null)
        {
            openedListener = () => InventoryOpenedOrClosed(true);
            closedListener = () => InventoryOpenedOrClosed(false);
            inventoryActivator.InventoryOpenedListeners += openedListener;
            inventoryActivator.InventoryClosedListeners += closedListener;
        }
    }

    /// <summary>
    /// IsAlive stands in for the plain null test used when subscribing, because the inventory
    /// objects may already be destroyed when the module lets go of them.
    /// </summary>
    private void UnsubscribeInventory()
    {
        if (inventory.IsAlive())
        {
            inventory!.CardChangedListeners -= cardChangedListener;
            inventory.CardActivatedListeners -= cardActivatedListener;
        }
        if (inventoryActivator.IsAlive())
        {
            inventoryActivator!.InventoryOpenedListeners -= openedListener;
            inventoryActivator.InventoryClosedListeners -= closedListener;
        }
    }

    public void UseShopCard(Card shopCard)
    {
        Log.Info("Using shop card " + shopCard.TranslatedTitle);
        chooseShopDialog?.SetActive(true);
    }

    /// <summary>
    /// A null card has no category, so it fails the MAP test too. The inventory is closed before
    /// the routine starts, which brings the map back into view for the card's animation.
    /// </summary>
    public void HandleCardActivated(Card? card)
    {
        if (card?.Category != CardCategory.MAP)
            return;
        inventoryActivator?.CloseInventory();
        StartRoutine(UseCard(card, 0f));
    }

    public void HandleCardChanged(Card? card)
    {
        // The pattern groups as "is (MAP or INVENTORY)", so the null and CanUse tests apply to
        // both categories. A null card switches selecting off.
        if (inventory?.selectedCard is { } detail)
            detail.EnableSelecting = card != null && card.CanUse() && card.Category is CardCategory.MAP or CardCategory.INVENTORY;
    }

    /// <summary>
    /// Runs as a routine. With a spinning card in the module it plays a copy there and waits for it
    /// to end; without one it calls card.Use() directly. Inputs are then given back unless the
    /// card's behaviour asks to keep them off.
    /// </summary>
    public IEnumerator UseCard(Card card, float delay)
    {
        if (Game.IsDebugBuild)
            Log.Info("\"" + card.ObjectName + "\" is to be used");
        // A zero delay goes on in the same frame; the queued card of LoadMapScene passes 1 second.
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        if (spinningMapCard != null)
        {
            spinningMapCard.SceneObject.SetActive(true);
            // The copy becomes a child of the spinning object and is destroyed after the
            // animation, so the caller's card is left in place.
            var copy = SceneObject.Instantiate(card, spinningMapCard.SceneObject, keepWorld: false);
            spinningMapCard.Card = copy;
            if (cardUseAudio != null)
                SoundEngine.Instance?.Play(cardUseAudio, 1f, 1f);
            // Off for as long as the card spins, so that the player cannot steer the map during
            // it.
            EnableInputs = false;
            yield return StartRoutine(spinningMapCard.PlayCard());
            // Checked again after the wait, since the copy may have been destroyed or taken out of
            // the slot while it played.
            if (spinningMapCard.Card is { } held && held.IsAlive())
            {
                held.SceneObject.Destroy();
                spinningMapCard.Card = null;
            }
        }
        else
            card.Use();
        // A card with no behaviour, or with one of another type, also passes this test and gets
        // inputs back. When keepInputsDisabled is true they stay as they are, which after the
        // spinning branch means off.
        if (card.CardBehaviour is not BaseMapCardBehaviour { keepInputsDisabled: true })
            EnableInputs = true;
        AvatarButtonManager.UpdateButtonsAvailability();
    }

    /// <summary>
    /// The panel covers the screen, so the 3D map stops drawing behind it: its camera, the figure, the sun and every
    /// renderer that was on. Closing switches back exactly those.
    /// </summary>
    public void InventoryOpenedOrClosed(bool open)
    {
        if (!currentMap.IsAlive() || open == mapHidden)
            return;
        mapHidden = open;
        currentMap!.MapCamera?.SceneObject.SetActive(!open);
        AvatarNavigator.Instance?.SceneObject.SetActive(!open);
        if (currentMap.sunLight != null)
        {
            if (open)
                sunWasEnabled = currentMap.sunLight.Enabled;
            // Opening gives false whatever was recorded; closing gives the recorded value, so a
            // sun that was off before the panel opened stays off.
            currentMap.sunLight.Enabled = !open && sunWasEnabled;
        }
        if (open)
        {
            // Both lists are made at the first opening and reused later, which spares new
            // allocations each time the panel opens.
            mapRendererList ??= new List<Renderer>(256);
            rendererTempList ??= new List<Renderer>(128);
            var scene = currentMap.SceneObject.Scene;
            for (var i = 0; i < scene.RootCount; i++)
            {
                // Cleared for each root, so the filter below looks only at this root's renderers.
                rendererTempList.Clear();
                scene.GetRoot(i).GetComponentsInChildren(rendererTempList);
                // Only renderers that are on are remembered. One that the map had hidden itself is
                // not listed and so is not shown by closing.
                foreach (var renderer in rendererTempList)
                    if (renderer.Enabled)
                        mapRendererList.Add(renderer);
            }
            rendererTempList.Clear();
            foreach (var renderer in mapRendererList)
                renderer.Enabled = false;
            if (Game.IsDebugBuild)
                Log.Info(" --- FOUND " + mapRendererList.Count + " map renderers!");
            return;
        }
        // Renderers destroyed while the panel was open are skipped. The list is emptied
        // afterwards, so the next opening starts a fresh count.
        foreach (var renderer in mapRendererList ?? [])
            if (renderer.IsAlive())
                renderer.Enabled = true;
        mapRendererList?.Clear();
        rendererTempList?.Clear();
    }

    public override bool OnAvatarScale(ref Vector3 scaleMultiplier, AvatarBodyPart bodyPart)
    {
        if (Game.IsDebugBuild)
            ErrorLog.LogInfo("OnAvatarScale: " + scaleMultiplier + ", body part: " + bodyPart);
        // Needs the whole avatar and all three axes above 1: (1.5, 1.5, 1.5) turns it on, (2, 1,
        // 2) does not, nor does a scaled single body part.
        AvatarAnimationAudio.GiantMode = bodyPart == AvatarBodyPart.Avatar && scaleMultiplier.X > 1f && scaleMultiplier.Y > 1f && scaleMultiplier.Z > 1f;
        if (revertAvatarScaleButton != null)
        {
            revertAvatarScaleButton.GetComponent<RevertAvatarScale>()?.SelectScalerSprite(bodyPart, scaleMultiplier);
            revertAvatarScaleButton.SetActive(true);
        }
        return true;
    }

    public override void OnAvatarScaleFinished()
    {
        if (Game.IsDebugBuild)
            ErrorLog.LogInfo("OnAvatarScaleFinished");
        AvatarAnimationAudio.GiantMode = false;
        revertAvatarScaleButton?.SetActive(false);
    }

    /// <summary>One dot where the tap sent the figure: green when it gets there, yellow part of the way, red not at all.</summary>
    public void VisualizeClick(Vector3 worldPos, int pathStatus)
    {
        // Status 1 and the default share one emitter and differ in colour; status 2 has its own
        // emitter, so either emitter may be missing without affecting the other.
        var (color, emitter) = pathStatus switch
        {
            1 => (partiallyWalkableEffectColor, clickEffectEmitter),
            2 => (nonWalkableEffectColor, unpassableClickEffectEmitter),
            _ => (walkableEffectColor, clickEffectEmitter),
        };
        if (emitter == null)
            return;
        var normal = Vector3.UnitY;
        // The sample starts one unit above the tapped point. When no terrain is found the point
        // itself is used with a straight up normal, so a tap at (3, 0, 5) puts the dot at (3, 0.4,
        // 5).
        if (!PlaceOnTerrain.GetTerrainPlacement(worldPos + new Vector3(0f, TERRAIN_SAMPLE_HEIGHT, 0f), out var position, out var hitNormal, out _, terrainLayer, TERRAIN_SAMPLE_DIM))
            position = worldPos;
        else
            normal = hitNormal;
        // Size and lifetime take the maximum of the emitter's range, so repeated taps give equal
        // dots.
        emitter.Emit(new EmitParams
        {
            Position = position + normal * CLICK_EFFECT_LIFT,
            Velocity = Vector3.Zero,
            StartSize = emitter.Main.StartSize.Max,
            StartLifetime = emitter.Main.StartLifetime.Max,
            StartColor = color,
        }, 1);
    }

    public void OnCheatsToggled(bool cheatsOn) => debugButtons?.SetActive(cheatsOn);

    public void ResetMap()
    {
        // Nothing is deleted until the dialog is confirmed. The state goes before the module is
        // activated again, because Load reads AdventureState to choose its map.
        MenuManager.Instance?.ShowConfirmDialog(Localization.Get(RESET_TITLE_KEY), Localization.Get(RESET_QUESTION_KEY), yes =>
        {
            if (!yes)
                return;
            AdventureState.Instance?.DeleteState();
            Game.Instance?.ActivateModule(SceneName.AdventureMapLevelSelector);
        });
    }

    public void ToggleFPS()
    {
        if (Game.PersistentObjectExists() && Game.PersistentObject!.GetComponentInChildren<DebugCommands>() is { } commands)
            commands.ToggleFPSMeter();
    }

    public void SetAvatarWarping(bool enabled) => AvatarWarping = enabled;
}
