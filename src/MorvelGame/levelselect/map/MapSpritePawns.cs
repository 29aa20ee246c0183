/*
 * Draws map pawns as sprites and gives each kind its own action on activation. The base pawn
 * handles picture scaling and fading, and its subclasses override Activate to start a level or
 * switch the game to another module. Progress data starts from BaseProgressData, to which a level
 * pawn adds its game module. Set pictureHeight before Picture, because the scale is worked out
 * only when a picture is assigned.
 */
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.trialgame;

namespace MorvelGame.levelselect.map;

/// <summary>A pawn drawn as a picture; a fade tints every picture on and under it alike.</summary>
public class MapSpritePawn : MapPawn
{
    protected SpriteRenderer? m_spriteRenderer;
    /// <summary>
    /// Filled by the first alpha change and then reused, so renderers added under the pawn later
    /// are not in it.
    /// </summary>
    protected List<SpriteRenderer>? m_spriteRendererChildren;

    /// <summary>World height the picture is shown at, whatever its pixel size; 0 keeps the sprite's own size.</summary>
    public float pictureHeight;

    public SpriteRenderer? PictureRenderer => m_spriteRenderer ??= GetComponent<SpriteRenderer>();

    public virtual Sprite? Picture
    {
        get => PictureRenderer?.Sprite;
        set
        {
            if (PictureRenderer is not { } renderer)
                return;
            // Pixels per unit are the pixel height over the wanted height: 300 pixels at 1.5 units
            // gives 200. A null or zero-height picture is assigned as it is, which avoids dividing
            // by or into zero.
            renderer.Sprite = pictureHeight > 0f && value is { Rect.Height: > 0f } sprite
                ? new Sprite(sprite.Texture, sprite.Rect, sprite.Pivot, sprite.Rect.Height / pictureHeight, sprite.Name)
                : value;
        }
    }

    public override float Alpha
    {
        get => PictureRenderer?.Color.A ?? 1f;
        set
        {
            // The pawn's own alpha stands for the whole group, so setting the same value again
            // leaves the children untouched.
            if (PictureRenderer is not { } renderer || renderer.Color.A == value)
                return;
            var color = renderer.Color with { A = value };
            renderer.Color = color;
            if (m_spriteRendererChildren == null)
            {
                m_spriteRendererChildren = [];
                SceneObject.GetComponentsInChildren(m_spriteRendererChildren, true);
            }
            foreach (var child in m_spriteRendererChildren)
            {
                // The list outlives its entries, so a child destroyed since it was collected is
                // skipped.
                if (child.IsAlive())
                    child.Color = child.Color with { A = value };
            }
        }
    }

    public override MapLevelProgress.Pawn GetProgressData() => BaseProgressData();
}

/// <summary>Starts its level when the avatar reaches it.</summary>
public class MapLevelPawn : MapSpritePawn
{
    public GameLevel? gameLevel;

    public override MapLevelProgress.Pawn GetProgressData()
    {
        var data = BaseProgressData();
        // Without a level or its settings the pawn is reported as Generic.
        data.module = gameLevel?.settings?.moduleSettings.gameModule ?? IngameModule.Generic;
        return data;
    }

    public override void Activate()
    {
        if (gameLevel is null)
            return;
        ErrorLog.LogInfo("Starting level " + gameLevel.FullName);
        GameHandler.Instance?.StartLevel(gameLevel);
    }
}

/// <summary>Opens its shop; a visit raises the stored pass count the next shop is measured from.</summary>
public class MapShopPawn : MapSpritePawn
{
    public ShopInventory? shopInventoryObjectTemplate;

    public override void Activate()
    {
        Log.Info("Starting shop \"" + SceneObject.Name + "\"");
        if (shopInventoryObjectTemplate is null)
        {
            Log.Error("Unable to start shop \"" + SceneObject.Name + "\" since shop inventory isn't set.");
            return;
        }
        // Comes after the inventory check, so a shop that cannot open does not count as visited.
        RecordVisit(PlayerHandler.CurrentPlayer);
        // Handed over through a static field, set before the module is activated so the shop
        // screen can find it.
        ShopScreen.shopInventory = shopInventoryObjectTemplate;
        Game.Instance?.ActivateModule(SceneName.ShopScreen);
    }

    public static void RecordVisit(Player? player)
    {
        if (player?.progress is not { } progress)
            return;
        var passed = player.playedLevels?.GetTimesPassed() ?? 0;
        // The -1 default lets a first visit with 0 passes be stored, and the comparison means the
        // count only rises: with 5 stored, 5 writes nothing and 7 replaces it.
        if (progress.GetSetting(ProgressID.levelsPlayedWhenVisitedShopScreen, -1) < passed)
            progress.SetSetting(ProgressID.levelsPlayedWhenVisitedShopScreen, passed, DataChangeImportance.Normal);
    }
}

/// <summary>Opens the sticker book.</summary>
public class StickerBookPawn : MapSpritePawn
{
    public const string ID = "StickerBook Pawn";

    public override void Activate() => Game.Instance?.ActivateModule(SceneName.StickerBook);
}
