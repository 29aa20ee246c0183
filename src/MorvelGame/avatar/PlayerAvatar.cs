using Engine.Core;
using MorvelGame.avatar.items;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.avatar;

/// <summary>
/// The figure of a player: shows a player's saved looks (the current player's unless told otherwise) and records the
/// items put on or taken off when recording is asked for. Other code finds it by the scene tag "Player".
/// </summary>
public sealed partial class PlayerAvatar : BaseAvatar
{
    public const string PLAYER_TAG = "Player";

    public bool initialized;
    public bool useCurrentPlayerAvatar = true;
    private PlayerAvatarSettings? settings;

    /// <summary>The settings worn items are recorded into; setting them shows the bound looks again (or on the next activation).</summary>
    public PlayerAvatarSettings? playerAvatarSettings
    {
        get => settings;
        set
        {
            settings = value;
            if (initialized && SceneObject.ActiveInHierarchy)
            {
                UpdateGender(false);
                UpdateItemsAndColors(true);
            }
            else
                updated = UpdateType.Colors;
        }
    }

    protected override void OnCreated()
    {
        if (SceneObject.Tag == SceneObject.UNTAGGED)
            SceneObject.Tag = PLAYER_TAG;
        playerData ??= PlayerHandler.CurrentPlayer;
        if (settings == null)
        {
            if (useCurrentPlayerAvatar && playerData != null)
            {
                settings = playerData.avatarSettings ??= new PlayerAvatarSettings(playerData.playerID, playerData.Gender);
                if (settings.Gender != playerData.Gender)
                    settings.Gender = playerData.Gender;
            }
            else
                settings = new PlayerAvatarSettings();
        }
        avatarCustomization = settings;
        base.OnCreated();
        initialized = true;
        RestoreScaleEffect();
        itemEquipListener = EquipItem;
    }

    /// <summary>Records a worn item into the settings, or its removal.</summary>
    public void EquipItem(WearableItem item, bool worn)
    {
        if (settings == null)
            return;
        if (worn)
            settings.EquipItem(item.templateID);
        else
            settings.UnEquipItem(item.templateID);
    }

    /// <summary>Among the active objects tagged "Player", the first that carries a player figure.</summary>
    public static PlayerAvatar? FindActivePlayerAvatar()
    {
        var found = new List<SceneObject>();
        SceneObject.FindAllWithTag(PLAYER_TAG, found);
        foreach (var candidate in found)
            if (candidate.ActiveInHierarchy && candidate.GetComponent<PlayerAvatar>() is { } avatar)
                return avatar;
        return null;
    }
}

/// <summary>The figure of a non-player character, in the fixed looks of its <see cref="NPCAvatarSettings"/> and its own items.</summary>
public sealed class NPCAvatar : BaseAvatar
{
    public NPCAvatarSettings? npcAvatarSettings;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        npcAvatarSettings = map.Map(npcAvatarSettings);
    }

    protected override void OnCreated()
    {
        npcAvatarSettings ??= SceneObject.GetComponent<NPCAvatarSettings>() ?? SceneObject.AddComponent<NPCAvatarSettings>();
        avatarCustomization = npcAvatarSettings;
        base.OnCreated();
    }
}

/// <summary>Places a model template in the scene at run time.</summary>
public sealed class RuntimeAvatarTemplate : Component
{
    public SceneObject? modelTemplate;
    public System.Numerics.Vector3 runtimePosition;
    public System.Numerics.Vector3 runtimeRotation;
    public float runtimeScale = 1f;

    protected override void OnStarted()
    {
        if (modelTemplate == null)
            return;
        var model = SceneObject.Instantiate(modelTemplate, SceneObject);
        model.Transform.LocalPosition = runtimePosition;
        model.Transform.LocalRotation = Transform.FromEuler(runtimeRotation);
        model.Transform.LocalScale = new System.Numerics.Vector3(runtimeScale);
    }
}
