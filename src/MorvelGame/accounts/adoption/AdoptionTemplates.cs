/*
 * Builds the two dialogs that list players with check boxes. Register ties each builder to its
 * menu name. Both builders get their title, list and model row from PlayerList and hand the list
 * and model to the component they add to the root. That component copies the model for each player
 * it shows, and the buttons call back into it.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>The adoption of local players and the forced sync: a list of children with picture, name, date and check box.</summary>
public static class AdoptionTemplates
{
    public static readonly Vector2 PICTURE_SIZE = new(64f, 64f);

    public static void Register()
    {
        MenuTemplates.Register(MenuManager.PLAYER_ADOPTION, AdoptionDialog);
        MenuTemplates.Register(MenuManager.FORCE_SYNC_DIALOG, ForceSyncDialog);
    }

    private static (SceneObject list, SceneObject model) PlayerList(SceneObject panel, string titleKey)
    {
        ((RectTransform)panel.Transform).SizeDelta = AccountDialogTemplates.LIST_DIALOG_SIZE;
        // The title is 60 narrower than the dialog, and a long translation shrinks, down to
        // TITLE_MIN_SIZE.
        MenuTemplates.ShrinkToFit(MenuTemplates.AddText(panel, Localization.Get(titleKey), MenuTemplates.TITLE_SIZE, new Vector2(0f, 250f),
            new Vector2(AccountDialogTemplates.LIST_DIALOG_SIZE.X - 60f, 60f), "Title"), MenuTemplates.TITLE_MIN_SIZE);
        var list = AccountDialogTemplates.List(panel, new Vector2(0f, 10f), new Vector2(720f, 400f));
        var model = AccountDialogTemplates.Row(list, "PlayerEntry");
        // These fields point at the model's own controls; AdoptablePlayerEntry.OnCopied redirects
        // them in each copy.
        var entry = model.SceneObject.AddComponent<AdoptablePlayerEntry>();
        entry.toggle = AccountDialogTemplates.CheckBox<Toggle>(model.SceneObject, new Vector2(20f, 0f));
        var picture = UiFactory.CreateObject("Picture", model.SceneObject);
        UiFactory.Place(picture, new Vector2(130f, 0f), PICTURE_SIZE, new Vector2(0f, 0.5f));
        entry.playerImage = picture.SceneObject.AddComponent<RawImage>();
        entry.playerName = MenuTemplates.AddText(model.SceneObject, "", 30f, new Vector2(60f, 14f), new Vector2(420f, 40f), "Name");
        entry.playerDescription = MenuTemplates.AddText(model.SceneObject, "", 20f, new Vector2(60f, -22f), new Vector2(420f, 30f), "Created");
        // The model is only a pattern and stays hidden, so the dialogs must activate each copy
        // themselves.
        model.SceneObject.SetActive(false);
        return (list, model.SceneObject);
    }

    private static void AdoptionDialog(SceneObject panel, SceneObject root)
    {
        var adopter = root.AddComponent<PlayerAdopter>();
        (adopter.playersHolder, adopter.adoptablePlayerObjectTemplate) = PlayerList(panel, "playerAdoption_title");
        // The button is kept in the component because PlayerAdopter disables it while no row is
        // ticked.
        adopter.adoptButton = MenuTemplates.AddOkButton(panel, new Vector2(-120f, -250f), menu => ((PlayerAdopter)menu).RegisterSelected());
        MenuTemplates.AddCancelButton(panel, new Vector2(120f, -250f), menu => ((PlayerAdopter)menu).Close());
    }

    private static void ForceSyncDialog(SceneObject panel, SceneObject root)
    {
        var sync = root.AddComponent<ForceSync>();
        (sync.playersHolder, sync.adoptablePlayerObjectTemplate) = PlayerList(panel, "forceSync_title");
        // Neither sync button is stored or switched off; with nothing ticked, the loops behind
        // them have no players to work on.
        MenuTemplates.AddButton(panel, "Upload", "ui/server_upload", Localization.Get("forceSync_upload"), new Vector2(-240f, -250f),
            action: menu => ((ForceSync)menu).ForceUploadSelected());
        MenuTemplates.AddButton(panel, "Download", "ui/server_download", Localization.Get("forceSync_download"), new Vector2(0f, -250f),
            action: menu => ((ForceSync)menu).ForceDownloadSelected());
        // False closes without reloading the player selection.
        MenuTemplates.AddCancelButton(panel, new Vector2(240f, -250f), menu => ((ForceSync)menu).Close(false));
    }
}
