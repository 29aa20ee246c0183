/*
 * Builds the contents of five sharing menus in code. Register files one builder per menu name with
 * MenuTemplates, and that name is what MenuManager.SwitchMenu is later given. A builder receives a
 * panel and a root: it puts the menu's component on the root, the visible controls on the panel,
 * and stores in the component's fields the controls it must reach later. Click and change handlers
 * get a BaseMenu and cast it, so the component a builder adds and the type its handlers cast to
 * must stay the same. No state is kept here between builds.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>The adults' sharing dialogs: share players or groups, the sharing menu, the shares lists, one share and the code entry.</summary>
public static class SharingTemplates
{
    public const string SHARE_PICTURE = "ui/share";
    public const string INBOX_PICTURE = "ui/inbox";
    public const string OUTBOX_PICTURE = "ui/outbox";
    public const string CODE_PICTURE = "ui/key";
    public const string GROUPS_PICTURE = "ui/people";
    public const string PLAYERS_PICTURE = "ui/child";
    /// <summary>
    /// An orange, about 242, 179, 77 on a 0–255 scale, passed together with the picture to the
    /// sharing buttons and images.
    /// </summary>
    public static readonly Color SHARE_STAND_IN = new(0.95f, 0.7f, 0.3f);
    /// <summary>
    /// ShareDialog places its controls at fixed offsets from the panel's centre, so a smaller size
    /// needs them checked: the caption, centred at 200 and 110 high, reaches 255 of the 280
    /// available above the centre.
    /// </summary>
    public static readonly Vector2 SHARE_DIALOG_SIZE = new(760f, 560f);
    public static readonly Vector2 CONFIRM_DIALOG_SIZE = new(700f, 520f);

    /// <summary>
    /// Must run before one of these menus is built. Pairing a name with another builder breaks
    /// callers too: SharingSubmenu.ListShares looks for a PendingSharesDialog on the menu opened as
    /// PENDING_SHARES_DIALOG, and only SharesList adds one.
    /// </summary>
    public static void Register()
    {
        MenuTemplates.Register(MenuManager.SHARE_PLAYERS_DIALOG, ShareDialog);
        MenuTemplates.Register(MenuManager.SHARING_MENU, Submenu);
        MenuTemplates.Register(MenuManager.PENDING_SHARES_DIALOG, SharesList);
        MenuTemplates.Register(MenuManager.CONFIRM_SHARE, ConfirmDialog);
        MenuTemplates.Register(MenuManager.ENTER_SHARED_CODE_DIALOG, CodeDialog);
    }

    /// <summary>
    /// Puts the validator on the field's own object and points it back at that field. A null field
    /// gives a null validator, so callers can pass on the result of AddInputField without a check
    /// of their own.
    /// </summary>
    private static RichTextInputFieldValidator? Validated(InputField? field, bool invalidIfEmpty)
    {
        if (field == null)
            return null;
        var validator = field.SceneObject.AddComponent<RichTextInputFieldValidator>();
        validator.inputField = field;
        validator.invalidIfEmpty = invalidIfEmpty;
        return validator;
    }

    /// <summary>A labelled input row; the label sits left of the field.</summary>
    private static (SceneObject area, InputField? field) LabelledField(SceneObject panel, string name, string label, float y, Action<BaseMenu>? changed)
    {
        var area = UiFactory.CreateObject(name, panel);
        UiFactory.Place(area, new Vector2(0f, y), new Vector2(700f, 70f));
        // "E-mail do outro adulto" shrinks a little to stand on one line between the panel's edge and the field.
        MenuTemplates.ShrinkToFit(MenuTemplates.AddText(area.SceneObject, label, 24f, new Vector2(-240f, 0f), new Vector2(240f, 60f), "Label"), 18f);
        // The field can be null, and the tuple passes that on; the area is returned in either
        // case, so the caller can still address the whole row.
        var field = MenuTemplates.AddInputField(area.SceneObject, new Vector2(100f, 0f), changed);
        return (area.SceneObject, field);
    }

    /// <summary>
    /// Builds two alternative sets of controls on one panel: the e-mail and name rows with Share,
    /// and the code area with Done. The code area (y from -25 to 85) overlaps both rows, and Done
    /// overlaps Share, so only one set is readable at a time. Nothing is hidden here; the dialog
    /// gets references to the areas and buttons.
    /// </summary>
    private static void ShareDialog(SceneObject panel, SceneObject root)
    {
        ((RectTransform)panel.Transform).SizeDelta = SHARE_DIALOG_SIZE;
        var dialog = root.AddComponent<SharePlayersDialog>();
        dialog.canvasGroup = root.AddComponent<CanvasGroup>();
        dialog.captionText = MenuTemplates.AddText(panel, "", 32f, new Vector2(0f, 200f), new Vector2(700f, 110f), "Caption");
        Action<BaseMenu> changed = menu => ((SharePlayersDialog)menu).UpdateShareButtonStatus();
        (dialog.emailArea, dialog.emailField) = LabelledField(panel, "EmailArea", Localization.Get("sharing_targetEmail"), 80f, changed);
        // An empty e-mail does not count as invalid, while an empty sharer name does, as the next
        // validator shows.
        dialog.targetEmailValidator = Validated(dialog.emailField, invalidIfEmpty: false);
        (dialog.userNameArea, dialog.userNameField) = LabelledField(panel, "UserNameArea", Localization.Get("sharing_sharerName"), -10f, changed);
        dialog.sharerNameValidator = Validated(dialog.userNameField, invalidIfEmpty: true);
        if (dialog.userNameField != null)
            dialog.userNameField.CharacterLimit = SharePlayersDialog.MAX_SHARER_NAME;
        var code = UiFactory.CreateObject("CodeArea", panel);
        UiFactory.Place(code, new Vector2(0f, 30f), new Vector2(700f, 110f));
        GamePictures.AddImage(code.SceneObject, CODE_PICTURE, new Vector2(80f, 80f), SHARE_STAND_IN, "CodePicture").RectTransform.AnchoredPosition = new Vector2(-260f, 0f);
        dialog.codeField = MenuTemplates.AddInputField(code.SceneObject, new Vector2(40f, 0f));
        // The code is there to be read, not typed; the assignment is skipped when no field was
        // made.
        dialog.codeField?.ReadOnly = true;
        dialog.codeArea = code.SceneObject;
        // Both pictures are loaded now because the button below starts with the players picture
        // and an empty label; with these sprites the dialog can set the icon for players or
        // groups.
        dialog.playersSprite = GamePictures.TryLoad(PLAYERS_PICTURE);
        dialog.groupsSprite = GamePictures.TryLoad(GROUPS_PICTURE);
        dialog.shareButton = MenuTemplates.WithClickSound(MenuTemplates.AddButton(panel, "Share", PLAYERS_PICTURE, "", new Vector2(-130f, -200f), SHARE_STAND_IN,
            menu => ((SharePlayersDialog)menu).SharePlayers()));
        ((RectTransform)dialog.shareButton.Transform).SizeDelta = new Vector2(320f, 90f);
        // The icon and label are found by child name, so these strings must match the names
        // MenuTemplates.AddButton gives its children. If a child is missing, the reference stays
        // null and the build goes on.
        dialog.shareButtonIcon = dialog.shareButton.Transform.Find("Picture")?.SceneObject.GetComponent<Image>();
        dialog.shareButtonText = dialog.shareButton.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        if (dialog.shareButtonText != null)
        {
            // "Compartilhar jogadores" and "Compartilhar grupos" take two lines.
            ((RectTransform)dialog.shareButtonText.Transform).SizeDelta = new Vector2(230f, 80f);
            MenuTemplates.ShrinkToFit(dialog.shareButtonText, 22f);
        }
        // No click action is passed here, unlike for Share and Cancel; the button is handed to the
        // dialog as doneButton.
        dialog.doneButton = MenuTemplates.WithClickSound(MenuTemplates.AddButton(panel, "Done", MenuTemplates.OK_PICTURE, Localization.Get(MenuTemplates.OK_KEY),
            new Vector2(0f, -200f), MenuTemplates.OK_STAND_IN));
        MenuTemplates.AddCancelButton(panel, new Vector2(200f, -200f), menu => menu.BackToPreviousMenu());
    }

    private static void Submenu(SceneObject panel, SceneObject root)
    {
        ((RectTransform)panel.Transform).SizeDelta = new Vector2(760f, 400f);
        // No reference is kept, but the component is needed: the three button actions below cast
        // their menu to SharingSubmenu.
        root.AddComponent<SharingSubmenu>();
        MenuTemplates.AddTitle(panel, Localization.Get("sharing_title"));
        // Adds one of the three large buttons to the captured panel. With a width of 220 and
        // centres 240 apart, a gap of 20 is left between neighbours, and the row takes 700 of the
        // panel's 760.
        Button Big(string name, string picture, string key, float x, Action<BaseMenu> action)
        {
            var button = MenuTemplates.WithClickSound(MenuTemplates.AddButton(panel, name, picture, Localization.Get(key), new Vector2(x, 10f), SHARE_STAND_IN, action));
            ((RectTransform)button.Transform).SizeDelta = new Vector2(220f, 120f);
            // Two lines of a smaller size, so the longer labels are not cut.
            if (button.Transform.Find("Label")?.SceneObject.GetComponent<Text>() is { } text)
            {
                ((RectTransform)text.Transform).SizeDelta = new Vector2(140f, 100f);
                ((RectTransform)text.Transform).AnchoredPosition = new Vector2(40f, 0f);
                text.FontSize = 24f;
            }
            return button;
        }
        // Incoming and Sent open the same dialog; the flag picks its list, true for PendingShares
        // and false for SentShares.
        Big("Incoming", INBOX_PICTURE, "sharing_incomingShares", -240f, menu => ((SharingSubmenu)menu).ListShares(true));
        Big("Sent", OUTBOX_PICTURE, "sharing_createdShares", 0f, menu => ((SharingSubmenu)menu).ListShares(false));
        Big("EnterCode", CODE_PICTURE, "sharing_enterCode", 240f, menu => ((SharingSubmenu)menu).OpenEnterSharedCodeMenu());
        MenuTemplates.AddCancelButton(panel, new Vector2(0f, -130f), menu => menu.BackToPreviousMenu());
    }

    private static void SharesList(SceneObject panel, SceneObject root)
    {
        ((RectTransform)panel.Transform).SizeDelta = AccountDialogTemplates.LIST_DIALOG_SIZE;
        var dialog = root.AddComponent<PendingSharesDialog>();
        dialog.infoText = MenuTemplates.AddText(panel, "", MenuTemplates.TITLE_SIZE, new Vector2(0f, 250f), AccountDialogTemplates.TITLE_BOX, "Info");
        var list = AccountDialogTemplates.List(panel, new Vector2(0f, 10f), new Vector2(720f, 400f));
        // This one row is a model with blank texts. Its parts are stored in the
        // PendingShareUIEntry on the same object, so whoever holds the row can reach them through
        // that component.
        var model = AccountDialogTemplates.Row(list, "ShareEntry");
        var entry = model.SceneObject.AddComponent<PendingShareUIEntry>();
        entry.shareName = MenuTemplates.AddText(model.SceneObject, "", 28f, new Vector2(-150f, 14f), new Vector2(360f, 40f), "Name");
        entry.shareInfo = MenuTemplates.AddText(model.SceneObject, "", 20f, new Vector2(-150f, -22f), new Vector2(360f, 30f), "Info");
        entry.shareCode = MenuTemplates.AddInputField(model.SceneObject, new Vector2(130f, 0f));
        if (entry.shareCode != null)
        {
            // An input field shows the code instead of a plain text, so it has to be locked
            // against typing.
            entry.shareCode.ReadOnly = true;
            ((RectTransform)entry.shareCode.Transform).SizeDelta = new Vector2(260f, 56f);
        }
        var details = GamePictures.AddImage(model.SceneObject, "ui/search", new Vector2(64f, 64f), SHARE_STAND_IN, "Details");
        UiFactory.Place(details.RectTransform, new Vector2(-50f, 0f), new Vector2(64f, 64f), new Vector2(1f, 0.5f));
        // This button is put together by hand from an image, so the target graphic and the click
        // sound, which other buttons here get through MenuTemplates, are added separately.
        entry.detailsButton = details.SceneObject.AddComponent<Button>();
        entry.detailsButton.TargetGraphic = details;
        details.SceneObject.AddComponent<ClickSound>();
        // Without this the blank model would show up as a row of the list. The dialog receives it
        // along with the list object that holds the rows.
        model.SceneObject.SetActive(false);
        (dialog.shareItemModel, dialog.sharesListContents) = (model.SceneObject, list);
        dialog.doneButton = MenuTemplates.AddOkButton(panel, new Vector2(0f, -250f), menu => menu.BackToPreviousMenu());
    }

    /// <summary>
    /// Accept and Decline answer a share, while Remove stands midway between them, at -110 between
    /// -220 and 0, and overlaps their places. The builder creates all three and leaves them to the
    /// dialog through its fields.
    /// </summary>
    private static void ConfirmDialog(SceneObject panel, SceneObject root)
    {
        ((RectTransform)panel.Transform).SizeDelta = CONFIRM_DIALOG_SIZE;
        var dialog = root.AddComponent<ConfirmShareDialog>();
        dialog.shareTitle = MenuTemplates.AddText(panel, "", 30f, new Vector2(0f, 180f), new Vector2(640f, 100f), "ShareTitle");
        dialog.shareNames = MenuTemplates.AddText(panel, "", 28f, new Vector2(0f, 40f), new Vector2(640f, 130f), "ShareNames");
        dialog.shareNames?.SceneObject.AddComponent<IgnoreCtrlCharacters>().parseCtrlCharacters = true;
        dialog.shareQuestion = MenuTemplates.AddText(panel, "", 28f, new Vector2(0f, -70f), new Vector2(640f, 60f), "ShareQuestion");
        dialog.acceptButton = MenuTemplates.AddOkButton(panel, new Vector2(-220f, -180f), menu => ((ConfirmShareDialog)menu).ConfirmShare(true));
        dialog.declineButton = MenuTemplates.WithClickSound(MenuTemplates.AddButton(panel, "Decline", MenuTemplates.CANCEL_PICTURE, Localization.Get("sharing_decline"),
            new Vector2(0f, -180f), MenuTemplates.CANCEL_STAND_IN, menu => ((ConfirmShareDialog)menu).ConfirmShare(false)));
        // The owner's removal is a decline of the share the owner made.
        dialog.removeButton = MenuTemplates.WithClickSound(MenuTemplates.AddButton(panel, "Remove", "ui/trash", Localization.Get("sharing_remove"),
            new Vector2(-110f, -180f), MenuTemplates.CANCEL_STAND_IN, menu => ((ConfirmShareDialog)menu).ConfirmShare(false)));
        // Leaves through the dialog's own Cancel and does not call ConfirmShare, so going back is
        // neither an acceptance nor a decline. The dialog gets no reference to this button.
        MenuTemplates.WithClickSound(MenuTemplates.AddButton(panel, "Cancel", OverlayTemplates.BACK_PICTURE, Localization.Get("sharing_back"),
            new Vector2(220f, -180f), MenuTemplates.OK_STAND_IN, menu => ((ConfirmShareDialog)menu).Cancel()));
    }

    /// <summary>
    /// Sets no panel size, unlike the other builders here, so the panel keeps the size it arrives
    /// with.
    /// </summary>
    private static void CodeDialog(SceneObject panel, SceneObject root)
    {
        var dialog = root.AddComponent<EnterSharedCodeDialog>();
        MenuTemplates.AddTitle(panel, Localization.Get("sharing_enterCode"));
        // Runs UpdateButtonStatus on changes to the text, which is why the dialog also needs the
        // accept button assigned below.
        dialog.codeField = MenuTemplates.AddInputField(panel, new Vector2(0f, 20f), menu => ((EnterSharedCodeDialog)menu).UpdateButtonStatus());
        if (dialog.codeField != null)
        {
            // The sample code shown in the empty field has 14 characters with its dashes, so the
            // limit leaves room for 6 more.
            dialog.codeField.CharacterLimit = 20;
            if (dialog.codeField.Placeholder is Text placeholder)
                placeholder.Value = "ABCD-EFGH-IJKL";
        }
        // Has to follow the creation of the field, since a null field would give no validator. An
        // empty field is not marked invalid.
        dialog.validator = Validated(dialog.codeField, invalidIfEmpty: false);
        dialog.acceptButton = MenuTemplates.AddOkButton(panel, MenuTemplates.OK_BUTTON, menu => ((EnterSharedCodeDialog)menu).VerifyCode());
        MenuTemplates.AddCancelButton(panel, MenuTemplates.CANCEL_BUTTON, menu => menu.BackToPreviousMenu());
    }
}
