using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>Shows whether a plain input field's text is acceptable while it is typed: a tint and two markers.</summary>
public class InputFieldValidator : Component
{
    public delegate bool TextValidator(string text);

    public static readonly Color INVALID_COLOR = new(1f, 220f / 255f, 220f / 255f);

    public InputField? inputField;
    public Image? validImage;
    public Image? invalidImage;
    public Color normalColor = Color.White;
    public Color invalidColor = INVALID_COLOR;
    public TextValidator? textValidator;
    public bool invalidIfEmpty;
    public bool isValid;

    protected override void OnCopied(IReferenceMap map)
    {
        inputField = map.Map(inputField);
        validImage = map.Map(validImage);
        invalidImage = map.Map(invalidImage);
        textValidator = null;
    }

    protected override void OnStarted() => Validate();

    protected override void OnActivated() => Validate();

    protected virtual string FieldText => inputField?.Text ?? "";

    public void Validate()
    {
        if (textValidator != null)
            SetValid(textValidator(FieldText));
    }

    public void SetValid(bool valid)
    {
        isValid = valid;
        var exempt = !valid && FieldText.Length == 0 && !invalidIfEmpty;
        validImage?.SceneObject.SetActive(valid);
        invalidImage?.SceneObject.SetActive(!valid && !exempt);
        if (inputField?.TargetGraphic is { } background)
            background.Color = valid || exempt ? normalColor : invalidColor;
    }
}

/// <summary>The same for an input field whose text is a rich text (an interface text with its look).</summary>
public sealed class RichTextInputFieldValidator : InputFieldValidator
{
    protected override void OnCreated()
    {
        if (inputField?.TextComponent is { } text && text.GetComponent<StyledUiText>() == null)
            Engine.Core.Log.Warning("RichTextInputFieldValidator on " + Name + " validates a field without a rich text");
    }
}

/// <summary>The password rule of the account forms.</summary>
public static class PasswordValidator
{
    public const int MIN_PW_LEN = 8;
    public const int MAX_PW_LEN = 72;
    public const double MIN_STRENGTH = 3.0;

    public static double GetPasswordStrength(string password)
    {
        var strength = (password.Length - MIN_PW_LEN) * 0.125;
        if (password.Any(char.IsUpper))
            strength += 1;
        if (password.Any(char.IsLower))
            strength += 1;
        if (password.Any(char.IsDigit))
            strength += 1;
        if (!password.All(char.IsLetterOrDigit))
            strength += 2;
        return strength;
    }

    public static bool ValidatePassword(string password, string? email) =>
        !string.Equals(password, email, StringComparison.OrdinalIgnoreCase)
        && password.Length is >= MIN_PW_LEN and <= MAX_PW_LEN
        && GetPasswordStrength(password) >= MIN_STRENGTH;
}

/// <summary>Switches whether the rich text on its object shows "\n", "\t" and "\\" as line breaks and tabs.</summary>
public sealed class IgnoreCtrlCharacters : Component
{
    private Text? richText;
    public bool _parseCtrlCharacters;

    public bool parseCtrlCharacters
    {
        get => _parseCtrlCharacters;
        set
        {
            _parseCtrlCharacters = value;
            FindAndSetValue();
        }
    }

    protected override void OnCreated() => FindAndSetValue();

    public void FindAndSetValue()
    {
        richText ??= GetComponent<Text>();
        richText?.ParseEscapeCharacters = _parseCtrlCharacters;
    }
}

/// <summary>Gives its input field the keyboard focus whenever it is shown.</summary>
public sealed class InputFieldActivateOnActivated : Component
{
    public InputField? inputField;

    protected override void OnCopied(IReferenceMap map) => inputField = map.Map(inputField);

    protected override void OnActivated() => inputField?.ActivateInputField();
}
