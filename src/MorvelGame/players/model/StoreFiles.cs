using System.Globalization;
using System.Text;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.players;

/// <summary>How player stores read, write and set aside their files: nothing damaged is lost without a log line.</summary>
internal static class StoreFiles
{
    /// <summary>A full disk warns the user once (unless a listener already did); other failures are logged and the save dropped.</summary>
    public static void Report(Exception e, string diskFullHandledWarning, string context)
    {
        if (e is DiskFullException { handled: true })
        {
            Log.Warning(diskFullHandledWarning);
            return;
        }
        Log.Exception(e, context);
        if (e is DiskFullException)
            Ostrel.OstrelInstance?.DiskSpaceWarning();
    }

    /// <summary>
    /// Reads a store's enveloped file under the store kind's lock: null when it is missing or empty; a file that
    /// cannot be read or decoded is logged, set aside under its ".bak" name (<paramref name="setAsideFormat"/>) and gives null.
    /// With <paramref name="zeroBytesIsDamage"/> a file of no bytes at all, which the envelope never writes, counts as damaged.
    /// </summary>
    public static T? LoadStore<T>(FileInfo file, object fileLock, Func<byte[], T> build, string setAsideFormat, bool zeroBytesIsDamage = false) where T : class
    {
        try
        {
            file.Refresh();
            if (!file.Exists)
                return null;
            if (file.Length == 0)
            {
                if (zeroBytesIsDamage)
                    SetAside(file, setAsideFormat);
                return null;
            }
            byte[] bytes;
            lock (fileLock)
                bytes = FileOperations.ReadBinaryFileBytesAuto(file);
            return bytes.Length == 0 ? null : build(bytes);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Loading failed: " + file.FullName);
            SetAside(file, setAsideFormat);
            return null;
        }
    }

    /// <summary>
    /// As <see cref="LoadStore"/>, for the store of player <paramref name="playerID"/>: a record that names another
    /// player (a file copied from another child's folder) is refused like a damaged one, set aside and logged with both
    /// ids. The player's former local id (<paramref name="formerPlayerID"/>, 0 for none) is its own: a file whose
    /// renumbering failed during a registration keeps that id inside.
    /// </summary>
    public static T? LoadOwnStore<T>(FileInfo file, object fileLock, Func<byte[], T> build, string setAsideFormat,
        Func<T, long> ownerOf, long playerID, long formerPlayerID, bool zeroBytesIsDamage = false) where T : class
    {
        var store = LoadStore(file, fileLock, build, setAsideFormat, zeroBytesIsDamage);
        if (store is null)
            return null;
        long owner = ownerOf(store);
        if (owner == playerID || (formerPlayerID != 0 && owner == formerPlayerID))
            return store;
        RefuseForeign(file, owner, playerID);
        return null;
    }

    /// <summary>Sets aside a file that holds the record of player <paramref name="owner"/> where one of <paramref name="playerID"/> belongs.</summary>
    public static void RefuseForeign(FileInfo file, long owner, long playerID) =>
        SetAside(file, "{0} holds a record of player " + owner.ToString(CultureInfo.InvariantCulture) + ", not of player "
            + playerID.ToString(CultureInfo.InvariantCulture) + "; setting it aside as {1}");

    /// <summary>
    /// A stored tick count, or 0 (unknown) when it names no date of the calendar, so the record's getters never
    /// throw for it; the damage is logged naming <paramref name="what"/>.
    /// </summary>
    public static long KnownTicks(long ticks, string what)
    {
        if (DateTimeExtensions.IsCalendarTicks(ticks))
            return ticks;
        Log.Warning($"{what} holds an impossible time ({ticks.ToString(CultureInfo.InvariantCulture)}); read as unknown");
        return 0;
    }

    /// <summary>
    /// At most <paramref name="maxChars"/> characters of damaged text for a log line, with control characters, quotes
    /// and backslashes escaped (a NUL becomes \u0000), so the log stays one readable text line.
    /// </summary>
    public static string Excerpt(string text, int maxChars = 64)
    {
        var shown = new StringBuilder(Math.Min(text.Length, maxChars) + 16);
        foreach (var c in text.AsSpan(0, Math.Min(text.Length, maxChars)))
        {
            shown.Append(c switch
            {
                '\\' => "\\\\",
                '"' => "\\\"",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) || char.IsSurrogate(c) => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
                _ => c.ToString(),
            });
        }
        if (text.Length > maxChars)
            shown.Append("... (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        return "\"" + shown + "\"";
    }

    /// <summary>Moves a damaged file to its ".bak" name, logging <paramref name="messageFormat"/> with the old and new path.</summary>
    public static void SetAside(FileInfo file, string messageFormat)
    {
        try
        {
            file.Refresh();
            if (!file.Exists)
                return;
            var bak = FileOperations.GetBakFileName(file.FullName);
            Log.Error(string.Format(CultureInfo.InvariantCulture, messageFormat, file.FullName, bak));
            // Moved by path: the caller's FileInfo keeps naming the place the file was.
            File.Move(file.FullName, bak);
            file.Refresh();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, "Could not set aside " + file.FullName);
        }
    }
}
