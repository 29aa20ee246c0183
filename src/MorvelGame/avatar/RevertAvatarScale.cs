/*
 * Picks the button's picture from the scaled body part and its scale, and on cancelling destroys
 * the scaler found in the scene along with its entry in the player's progress.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.avatar;

/// <summary>The button that ends a running timed scale effect; its picture shows which effect runs.</summary>
public sealed class RevertAvatarScale : Component
{
    public const string GIANT_AVATAR_PICTURE = "ui/giant_avatar";
    public const string GIANT_HEAD_PICTURE = "ui/giant_head";
    public const string TINY_HEAD_PICTURE = "ui/tiny_head";

    public Sprite? giantHeadSprite;
    public Sprite? tinyHeadSprite;
    public Sprite? giantAvatarSprite;
    public Image? buttonIcon;

    protected override void OnCopied(IReferenceMap map) => buttonIcon = map.Map(buttonIcon);

    public void SelectScalerSprite(AvatarBodyPart part, Vector3 scale)
    {
        // A head at X 0.5 gets the tiny picture, at 1 or more the giant one; the whole avatar gets
        // the giant picture at any scale. Other parts give null, which keeps the current picture.
        var sprite = part switch
        {
            AvatarBodyPart.Head => scale.X < 1f ? tinyHeadSprite : giantHeadSprite,
            AvatarBodyPart.Avatar => giantAvatarSprite,
            _ => null,
        };
        if (sprite != null && buttonIcon != null)
            buttonIcon.Sprite = sprite;
    }

    public void CancelAvatarScaler()
    {
        // Without a running scaler the saved entry stays untouched too.
        if (SceneObject.FindObjectOfType<TimedAvatarScaler>() is not { } scaler)
            return;
        scaler.DestroyNow();
        PlayerHandler.CurrentPlayer?.progress?.RemoveSetting(ProgressID.avatarScalerData, DataChangeImportance.Normal);
        if (Game.IsDebugBuild)
            Log.Info("Reverted avatar scaler.");
    }
}
