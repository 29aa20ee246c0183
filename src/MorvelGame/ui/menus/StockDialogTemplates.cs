/*
 * Register ties each stock dialog name of MenuManager to a builder in this class. A builder puts
 * the dialog component on the root, adds the visible parts to the panel and stores in the
 * component the parts it later changes. The button callbacks get the menu as an argument and cast
 * it instead of capturing the dialog built here, so a copy of the template acts on itself. The
 * cast holds only while the component added to the root is of the type the callback names.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.ui;

/// <summary>The stock dialogs: message, long message (scrolled), error (with the alert picture), confirm and text field.</summary>
public static class StockDialogTemplates
{
    public const string ALERT_PICTURE = "ui/alert";
    public static readonly Color ALERT_STAND_IN = new(0.95f, 0.7f, 0.2f);
    public static readonly Vector2 ALERT_SIZE = new(64f, 64f);

    public static void Register()
    {
        MenuTemplates.Register(MenuManager.MESSAGE_DIALOG, (panel, root) => Message(panel, root, alert: false));
        MenuTemplates.Register(MenuManager.ERROR_DIALOG, (panel, root) => Message(panel, root, alert: true));
        MenuTemplates.Register(MenuManager.LONG_MESSAGE_DIALOG, LongMessage);
        MenuTemplates.Register(MenuManager.CONFIRM_DIALOG, Confirm);
        MenuTemplates.Register(MenuManager.TEXT_FIELD_DIALOG, TextField);
    }

    /// <summary>
    /// Serves both the plain and the error dialog. With the alert, the picture spans -272 to -208
    /// and the message -200 to 280, so they do not overlap; without it the message widens to -280
    /// to 280 and keeps the same right edge.
    /// </summary>
    private static void Message(SceneObject panel, SceneObject root, bool alert)
    {
        var dialog = root.AddComponent<MessageDialogUI>();
        dialog.title = MenuTemplates.AddTitle(panel, "");
        var messageX = 0f;
        if (alert)
        {
            var picture = GamePictures.AddImage(panel, ALERT_PICTURE, ALERT_SIZE, ALERT_STAND_IN, "Alert");
            picture.RaycastTarget = false;
            picture.RectTransform.AnchoredPosition = new Vector2(-240f, 30f);
            messageX = 40f;
        }
        dialog.message = MenuTemplates.AddMessage(panel, "", new Vector2(messageX, 30f), new Vector2(alert ? 480f : 560f, 110f));
        Marked(MenuTemplates.AddOkButton(panel, MenuTemplates.CENTRE_BUTTON, menu => ((MessageDialogUI)menu).CloseDialog()));
    }

    private static void LongMessage(SceneObject panel, SceneObject root)
    {
        var dialog = root.AddComponent<MessageDialogUI>();
        dialog.title = MenuTemplates.AddTitle(panel, "");
        // Without a font the scroll view is left out and dialog.message stays null, but the title
        // and the OK button are still built.
        if (SceneDecor.LoadUiFont() is { } font)
        {
            var scroll = new UiFactory(font).CreateScrollView(panel, "Scroll View");
            UiFactory.Place(scroll.RectTransform(), new Vector2(0f, 20f), new Vector2(560f, 130f));
            // The height starts at zero because the fitter below sets it from the text; that
            // growth is what gives the view something to scroll. The width of 520 stays inside the
            // 560 of the view.
            var text = MenuTemplates.AddText(scroll.Content!.SceneObject, "", MenuTemplates.MESSAGE_SIZE, Vector2.Zero, new Vector2(520f, 0f), "Message");
            if (text != null)
            {
                text.Alignment = Engine.Text.TextAnchor.UpperLeft;
                text.VerticalOverflow = Engine.Text.VerticalWrap.Overflow;
                text.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            }
            dialog.message = text;
        }
        Marked(MenuTemplates.AddOkButton(panel, MenuTemplates.CENTRE_BUTTON, menu => ((MessageDialogUI)menu).CloseDialog()));
    }

    private static void Confirm(SceneObject panel, SceneObject root)
    {
        var dialog = root.AddComponent<ConfirmDialog>();
        dialog.title = MenuTemplates.AddTitle(panel, "");
        dialog.question = MenuTemplates.AddMessage(panel, "", new Vector2(0f, 30f), new Vector2(560f, 110f));
        Marked(MenuTemplates.AddOkButton(panel, MenuTemplates.OK_BUTTON, menu => ((ConfirmDialog)menu).Accept()));
        Marked(MenuTemplates.AddCancelButton(panel, MenuTemplates.CANCEL_BUTTON, menu => ((ConfirmDialog)menu).Cancel()));
    }

    private static void TextField(SceneObject panel, SceneObject root)
    {
        var dialog = root.AddComponent<TextFieldDialog>();
        dialog.title = MenuTemplates.AddTitle(panel, "");
        // Each edit calls ValueChangeListener, which decides again whether OK may be pressed.
        dialog.inputField = MenuTemplates.AddInputField(panel, new Vector2(0f, 20f), menu => ((TextFieldDialog)menu).ValueChangeListener());
        // Gives null when there is no input field or its placeholder is not a Text.
        dialog.placeholder = dialog.inputField?.Placeholder as Text;
        // The dialog keeps this button because it switches it on and off; the cancel button needs
        // no such reference.
        dialog.okButton = Marked(MenuTemplates.AddOkButton(panel, MenuTemplates.OK_BUTTON, menu => ((TextFieldDialog)menu).ApplyText()));
        Marked(MenuTemplates.AddCancelButton(panel, MenuTemplates.CANCEL_BUTTON, menu => ((TextFieldDialog)menu).CancelDialog()));
        root.AddComponent<TabNavigation>();
    }

    /// <summary>A dialog's button, one the robots may press.</summary>
    private static Button Marked(Button button)
    {
        TestRobotClickable.Mark(button.SceneObject);
        return button;
    }
}
