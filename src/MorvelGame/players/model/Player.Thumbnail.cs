/*
 * Reads, stores and dates the player's picture. The getter passes a picture found in an older
 * place to the setter, which writes the file, clears the older copies and stamps the current
 * activity points in the preferences. ThumbnailNeedsUpdating compares that stamp with the points
 * of now. Failures to read or decode count as no picture, while the setter catches nothing.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Core;
using MorvelGame.persistence;

namespace MorvelGame.players;

// The player's picture: "thumbnail.png" in the edition folder, found once per object; older builds kept it in
// the overview or the progress values, from where it is moved to the file on first read.
public sealed partial class Player
{
    private Texture? thumbnail;
    private bool thumbnailFileLoaded;

    public FileInfo GetThumbnailFile() => Storage.GetPlayerGameFile(playerID, AVATAR_THUMBNAIL_FILE);

    public string GetThumbnailKey() => "thumbpoints_" + playerID.ToString(CultureInfo.InvariantCulture);

    public Texture? Thumbnail
    {
        get
        {
            if (thumbnailFileLoaded)
                return thumbnail;
            // Set before the search, so a search that finds nothing is not repeated: later reads
            // return the field, even when null.
            thumbnailFileLoaded = true;
            thumbnail = ReadThumbnailFile();
            if (thumbnail is not null)
                return thumbnail;

            LoadLocalProgressOverview(true);
            if (Decode(_progressOverview!.pictureData) is { } fromOverview)
            {
                // Goes through the setter, which writes the file and empties the overview's copy,
                // so the next Player object finds the file.
                Thumbnail = fromOverview;
                return thumbnail;
            }
            LoadLocalPlayerProgress();
            if (Decode(_progressData!.GetOldPictureData()) is { } fromProgress)
                Thumbnail = fromProgress;
            return thumbnail;
        }
        set
        {
            thumbnail = value;
            var file = GetThumbnailFile();
            if (value is null)
            {
                if (file.Exists)
                    file.Delete();
                return;
            }
            FileOperations.WriteBinaryFileRaw(file, value.EncodePng(), 0);
            // Old copies go only after the file is written, so a write that throws leaves them in
            // place. ProgressChanged adds no points for this importance.
            _progressData?.RemoveSetting(ProgressID.playerPicture, DataChangeImportance.DoesNotTriggerSaveToServer);
            var overview = progressOverview;
            if (overview.hasPicture)
            {
                overview.pictureData = null;
                overview.SaveToDisk(playerID);
            }
            Preferences.Current.SetString(GetThumbnailKey(), LocalMorvelPoints.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>True when the picture was made before the latest activity points, or there is none.</summary>
    public bool ThumbnailNeedsUpdating
    {
        get
        {
            var stored = Preferences.Current.GetString(GetThumbnailKey(), "-1");
            long stamp = long.TryParse(stored, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
            // With "120" stored and 121 points now, this answers without loading the picture. A
            // missing stamp gives -1, an unreadable one 0.
            if (stamp != LocalMorvelPoints)
                return true;
            if (Thumbnail is not null)
                return false;
            Preferences.Current.DeleteKey(GetThumbnailKey());
            return true;
        }
    }

    private Texture? ReadThumbnailFile()
    {
        try
        {
            return Decode(File.ReadAllBytes(GetThumbnailFile().FullName));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or InvalidOperationException)
        {
            // No picture stored yet, or no DataStorage instance; neither is logged.
            return null;
        }
        catch (Exception e)
        {
            Log.Exception(e, "Could not read the picture of player " + playerID);
            return null;
        }
    }

    private Texture? Decode(byte[]? encoded)
    {
        if (encoded is not { Length: > 0 })
            return null;
        try
        {
            return Texture.Decode(encoded, AVATAR_THUMBNAIL_FILE, Texture.OUTSIDE_PICTURE_TIME_LIMIT);
        }
        catch (Exception e)
        {
            Log.Warning("Could not decode the picture of player " + playerID + ": " + e.Message);
            // A damaged picture counts as none, so the getter goes on to the older places.
            return null;
        }
    }
}
