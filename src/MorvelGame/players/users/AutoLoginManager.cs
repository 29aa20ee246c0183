using System.Globalization;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.players;

/// <summary>The edition's automatic-login record: which account starts without the login screen.</summary>
public sealed class AutoLoginManager
{
    private readonly object gate = new();
    private ProtoUserAutoLogin? currentAutoLogin;

    internal static long EditionID => (long)(LaunchConfig.Instance?.gameID ?? GameConstants.GAME_ID);

    /// <summary>The edition's automatic-login file in the common data folder; none without data folders.</summary>
    public static FileInfo? GetAutoLoginFile(long gameID) =>
        DataStorage.Instance?.GetCommonFile("autologin_" + gameID.ToString(CultureInfo.InvariantCulture) + ".proto");

    /// <summary>The cached record, read once from the file; none in forced local mode, without a file or for another edition.</summary>
    public ProtoUserAutoLogin? GetAutoLogin()
    {
        lock (gate)
        {
            if (currentAutoLogin == null && GameSettings.Online is not { ForceLocalModeOnly: true } && GetAutoLoginFile(EditionID) is { Exists: true } file)
                currentAutoLogin = Read(file);
            if (currentAutoLogin != null && currentAutoLogin.gameID != EditionID)
            {
                Engine.Core.Log.Error("Invalid game ID!");
                currentAutoLogin = null;
                GetAutoLoginFile(EditionID)?.Delete();
            }
            return currentAutoLogin;
        }
    }

    /// <summary>Writes the record (encrypted), or deletes the file for none; the cache takes the value.</summary>
    public void SaveAutoLogin(ProtoUserAutoLogin? record)
    {
        lock (gate)
        {
            currentAutoLogin = record;
            var file = GetAutoLoginFile(EditionID);
            if (file is null)
                return;
            if (record is null)
            {
                file.Refresh();
                if (file.Exists)
                    file.Delete();
                return;
            }
            FileOperations.WriteBinaryFileAuto(ProtoSerializer.SerializeProtoObject(record), file, FileFlags.Encryption);
        }
    }

    // A record that cannot be read must not stop start-up: it is kept aside and treated as missing.
    private static ProtoUserAutoLogin? Read(FileInfo file)
    {
        try
        {
            return ProtoSerializer.DeserializeProtoObject<ProtoUserAutoLogin>(FileOperations.ReadBinaryFileBytesAuto(file));
        }
        catch (Exception e)
        {
            Engine.Core.Log.Warning("Could not read the automatic-login file " + file.Name + ": " + e.Message);
            FileOperations.MoveOrReplace(file, new FileInfo(FileOperations.GetBakFileName(file.FullName)));
            return null;
        }
    }
}
