using System.Globalization;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.avatar;

// Bringing back a timed scale effect that was still running when the player last played.
public sealed partial class PlayerAvatar
{
    private static readonly StaticSlot<bool> restoreScalerEffectSlot = new(() => true);
    /// <summary>Whether avatars created from now on may bring back a saved scale effect; the player selection turns it off while it shows its many figures.</summary>
    public static ref bool restoreScalerEffect => ref restoreScalerEffectSlot.Value;

    public Player? playerData;

    /// <summary>
    /// Starts a scaler for the minutes the saved record has left, or deletes a used-up record. The play time comes
    /// from the analysis data: without it the record is left for a later avatar.
    /// </summary>
    public void RestoreScaleEffect()
    {
        if (!restoreScalerEffect || playerData is not { } player || SceneObject.FindObjectOfType<TimedAvatarScaler>() != null)
            return;
        if (player.progress?.GetSetting<ProtoTimedAvatarScaler?>(ProgressID.avatarScalerData, null) is not { } record)
            return;
        if (player.analysisData is not { } analysis)
        {
            Log.Warning("Scaler not restored: analysis data not loaded");
            return;
        }
        var elapsed = analysis.TotalGameTimeSeconds - record.startTimeStamp;
        var duration = record.durationInMinutes * 60f;
        if (Game.IsDebugBuild)
            ErrorLog.LogInfo(string.Create(CultureInfo.InvariantCulture, $"ABOUT TO RESTORE SCALER, elapsed play time: {elapsed} / {duration}"));
        if (elapsed >= duration)
        {
            player.progress.RemoveSetting(ProgressID.avatarScalerData, DataChangeImportance.Normal);
            return;
        }
        if (Game.PersistentObject is not { } persistent)
            return;
        var scaler = persistent.AddComponent<TimedAvatarScaler>();
        record.durationInMinutes = Math.Max(0f, record.durationInMinutes - elapsed / 60f);
        scaler.ProtoData = record;
        if (Game.IsDebugBuild)
            ErrorLog.LogInfo("RESTORING.. " + record.durationInMinutes.ToString(CultureInfo.InvariantCulture));
        scaler.StartScaler(true);
    }
}
