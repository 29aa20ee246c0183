/*
 * A dialog whose outcome lives in canceled and resultText. OnShowMenu resets both, ApplyText or
 * CancelDialog sets them and closes the menu, and CallListeners passes them to resultEvent.
 */
using Engine.Core;
using Engine.UI;

namespace MorvelGame.ui;

/// <summary>Asks for one line of text; OK stays off while the field is empty, and every close but OK reports cancelled.</summary>
public class TextFieldDialog : BaseMenu
{
    public delegate void TextFieldDialogResult(bool canceled, string? text);

    public Text? title;
    public InputField? inputField;
    public Text? placeholder;
    public Button? okButton;
    public string? resultText;
    public bool canceled = true;
    public TextFieldDialogResult? resultEvent;

    /// <summary>
    /// The copy must point at its own parts, not the template's. The listener is dropped so that a
    /// copy does not report to whoever asked through the source.
    /// </summary>
    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        title = map.Map(title);
        inputField = map.Map(inputField);
        placeholder = map.Map(placeholder);
        okButton = map.Map(okButton);
        resultEvent = null;
    }

    public bool IsPassword
    {
        get => inputField?.ContentType == ContentType.Password;
        set
        {
            if (inputField != null)
                inputField.ContentType = value ? ContentType.Password : ContentType.Standard;
        }
    }

    public override void OnShowMenu()
    {
        okButton?.Interactable = false;
        resultText = null;
        canceled = true;
        inputField?.Text = "";
        if (!core.Game.IsMobile)
            inputField?.ActivateInputField();
    }

    /// <summary>
    /// Only an empty or missing text turns OK off; a single space counts as text.
    /// </summary>
    public void ValueChangeListener() => okButton?.Interactable = !string.IsNullOrEmpty(inputField?.Text);

    public void ApplyText()
    {
        // The outcome is stored before CloseMenu, since CallListeners reads these fields.
        resultText = inputField?.Text;
        canceled = false;
        CloseMenu();
    }

    public void CancelDialog()
    {
        canceled = true;
        resultText = null;
        CloseMenu();
    }

    public override void CallListeners() => resultEvent?.Invoke(canceled, resultText);
}
