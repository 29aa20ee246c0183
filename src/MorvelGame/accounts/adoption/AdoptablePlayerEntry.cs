/*
 * Fills one row of a player list from the player assigned to it. AdoptionTemplates builds the
 * model row, and PlayerAdopter and ForceSync copy it and set Player on each copy.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.accounts;

/// <summary>One child in the adoption and sync lists: picture, name, creation date and a check box.</summary>
public sealed class AdoptablePlayerEntry : Component
{
    public const string CREATED_KEY = "playerManager_createdDate";

    public RawImage? playerImage;
    public Text? playerName;
    public Text? playerDescription;
    public Toggle? toggle;
    public long PlayerID;
    private Player? player;

    protected override void OnCopied(IReferenceMap map) =>
        (playerImage, playerName, playerDescription, toggle) = (map.Map(playerImage), map.Map(playerName), map.Map(playerDescription), map.Map(toggle));

    public Player? Player
    {
        get => player;
        set
        {
            // Null is stored, but the earlier texts, picture and PlayerID stay.
            player = value;
            if (value == null)
                return;
            playerName?.Value = value.PlayerName ?? "";
            playerDescription?.Value = Localization.Get(CREATED_KEY) + ": " + value.createdTimeStamp.ToString("dd.MM.yyyy", CultureInfo.InvariantCulture);
            // Copied here so that PlayerAdopter can still find the row by the old ID after
            // registration.
            PlayerID = value.playerID;
            // Without a progress overview the thumbnail is not read and the picture is hidden.
            var picture = value.progressOverview != null ? value.Thumbnail : null;
            playerImage?.Texture = picture;
            playerImage?.SceneObject.SetActive(picture != null);
        }
    }
}
