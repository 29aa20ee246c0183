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

    public const string SHORT_KEY = "newuser_password_short";
    public const string LONG_KEY = "newuser_password_long";
    public const string EMAIL_KEY = "newuser_password_email";
    public const string LACKS_ONE_KEY = "newuser_password_lacksOne";
    public const string LACKS_TWO_KEY = "newuser_password_lacksTwo";
    public const string LACKS_LETTER_KEY = "newuser_password_lacksLetter";
    public const string LACKS_SYMBOL_KEY = "newuser_password_lacksSymbol";
    public const string UPPER_KEY = "newuser_password_upper";
    public const string LOWER_KEY = "newuser_password_lower";
    public const string DIGIT_KEY = "newuser_password_digit";

    /// <summary>
    /// What a refused password lacks, said to the adult who typed it; null for an empty or an accepted one. Without a
    /// symbol it names the letter kinds and the digit still missing (a symbol alone would also do).
    /// </summary>
    public static string? WhatItLacks(string password, string? email)
    {
        if (password.Length == 0 || ValidatePassword(password, email))
            return null;
        if (password.Length < MIN_PW_LEN)
            return Localization.Get(SHORT_KEY);
        if (password.Length > MAX_PW_LEN)
            return Localization.Get(LONG_KEY);
        if (string.Equals(password, email, StringComparison.OrdinalIgnoreCase))
            return Localization.Get(EMAIL_KEY);
        if (!password.All(char.IsLetterOrDigit))
            return Localization.Get(LACKS_LETTER_KEY);
        var missing = new List<string>();
        if (!password.Any(char.IsUpper))
            missing.Add(Localization.Get(UPPER_KEY));
        if (!password.Any(char.IsLower))
            missing.Add(Localization.Get(LOWER_KEY));
        if (!password.Any(char.IsDigit))
            missing.Add(Localization.Get(DIGIT_KEY));
        return missing.Count switch
        {
            1 => Localization.Get(LACKS_ONE_KEY).Replace("{0}", missing[0], StringComparison.Ordinal),
            2 => Localization.Get(LACKS_TWO_KEY).Replace("{0}", missing[0], StringComparison.Ordinal).Replace("{1}", missing[1], StringComparison.Ordinal),
            // Letters that are neither capitals nor small ones (some scripts): a symbol is the way left.
            _ => Localization.Get(LACKS_SYMBOL_KEY),
        };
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
