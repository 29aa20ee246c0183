using System.Globalization;
using MorvelGame.ui;

namespace MorvelGame.core;

// A folder the system will not let the game write in: the adult hears of it once, as of a full disk, and play goes on.
public partial class Ostrel
{
    public const string SAVE_FOLDER_WARNING_TITLE = "saveFolder_NotWritableTitle";
    public const string SAVE_FOLDER_WARNING_MESSAGE = "saveFolder_NotWritableMessage";

    // Set by the file layer on whatever thread was refused; shown by the next frame.
    private string? unwritableFolder;
    private volatile bool toldAboutUnwritableFolder;

    /// <summary>The file layer's report of a refused write: the warning opens on the next frame outside a module switch, once per run.</summary>
    public void SaveFolderWarning(string folder)
    {
        if (!toldAboutUnwritableFolder)
            Interlocked.CompareExchange(ref unwritableFolder, folder, null);
    }

    private bool SaveFolderWarningPending => Volatile.Read(ref unwritableFolder) is not null;

    private void ShowSaveFolderWarning()
    {
        if (MenuManager.Instance is not { } menus)
            return;
        var folder = Interlocked.Exchange(ref unwritableFolder, null);
        if (folder is null || toldAboutUnwritableFolder)
            return;
        toldAboutUnwritableFolder = true;
        Engine.Core.Log.Info("Showing the warning that " + folder + " cannot be written");
        menus.ShowErrorDialog(Localization.Get(SAVE_FOLDER_WARNING_TITLE),
            string.Format(CultureInfo.InvariantCulture, Localization.Get(SAVE_FOLDER_WARNING_MESSAGE), folder), null);
    }
}
