using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>
/// The parental gate: four digits spelled out in words, typed back as digits. The listener hears whether the text
/// is exactly the drawn number and closes the gate itself.
/// </summary>
public sealed partial class AgeGate : BaseMenu, IYesNoMenu
{
    public const int DIGITS = 4;
    public const string NUMBER_KEY_PREFIX = "age_gate_num_";
    private static readonly string[] ENGLISH_DIGITS = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    public Text? numbersText;
    public InputField? codeField;
    public InputFieldValidator? validator;
    public Button? acceptButton;
    public string code = "";
    public BoolDelegate? resultListener;

    BoolDelegate? IYesNoMenu.ResultListener { get => resultListener; set => resultListener = value; }

    public AgeGate() => useGlobalBackButton = true;

    private static readonly StaticSlot<Func<Random, int, int>> NextDigitSlot = new(() => (random, max) => random.Next(max));
    /// <summary>Draws one digit below the bound from a generator seeded from the engine's random source; tests fix it.</summary>
    public static Func<Random, int, int> NextDigit { get => NextDigitSlot.Value; set => NextDigitSlot.Value = value; }

    [GeneratedRegex(@"(\d){4}")]
    private static partial Regex FourDigits();

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (numbersText, codeField, validator, acceptButton) = (map.Map(numbersText), map.Map(codeField), map.Map(validator), map.Map(acceptButton));
        resultListener = null;
    }

    protected override void OnCreated()
    {
        if (validator == null)
            return;
        var earlier = validator.textValidator;
        validator.textValidator = text => (earlier?.Invoke(text) ?? true) && ValidateCode(text);
    }

    public override void OnShowMenu()
    {
        RandomizeCode();
        UpdateButtonStatus();
        if (!Game.IsMobile)
            codeField?.ActivateInputField();
    }

    public void RandomizeCode()
    {
        codeField?.Text = "";
        // Seeded from the engine's source: a seeded run shows the same numbers every time.
        var random = new Random(RandRange.RandInt(0, int.MaxValue));
        var digits = Enumerable.Range(0, DIGITS).Select(_ => NextDigit(random, 10)).ToArray();
        code = string.Concat(digits.Select(d => d.ToString(CultureInfo.InvariantCulture)));
        numbersText?.Value = string.Join(" ", digits.Select(NumToString));
    }

    /// <summary>The word of a digit from the default table, English when the table has no text for it.</summary>
    public static string NumToString(int digit)
    {
        if (digit is < 0 or > 9)
            return "";
        var key = NUMBER_KEY_PREFIX + digit.ToString(CultureInfo.InvariantCulture);
        return Localization.TryGet(key, Localization.DEFAULT_TABLE, out var text) && text.Length > 0 ? text : ENGLISH_DIGITS[digit];
    }

    public static bool ValidateCode(string text) => FourDigits().IsMatch(text.Trim());

    public void UpdateButtonStatus()
    {
        validator?.Validate();
        acceptButton?.Interactable = validator?.isValid ?? ValidateCode(codeField?.Text ?? "");
    }

    /// <summary>Only the exact text counts: blanks around the digits or a fifth digit are wrong answers.</summary>
    public void VerifyCode() => resultListener?.Invoke(string.Equals(code, codeField?.Text ?? "", StringComparison.Ordinal));
}
