// Stand-in: the parental gate as the menu stack opens it, with its template. The accounts subsystem replaces
// this file. It shows four random digits as words and compares the typed digits when accept is pressed.
using System.Globalization;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.templates;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>The parental gate: true only when the typed digits are the four shown as words.</summary>
public class AgeGate : BaseMenu
{
    public const int DIGITS = 4;
    public const string NUMBER_KEY_PREFIX = "age_gate_num_";

    public BoolDelegate? resultListener;
    public Text? numbersText;
    public InputField? inputField;
    public string digits = "";
    private bool result;

    public AgeGate() => useGlobalBackButton = true;

    /// <summary>Where the digits come from; tests fix it.</summary>
    public static Func<int, int> NextDigit { get; set; } = max => Random.Shared.Next(max);

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        numbersText = map.Map(numbersText);
        inputField = map.Map(inputField);
        resultListener = null;
    }

    public override void OnShowMenu()
    {
        result = false;
        digits = string.Concat(Enumerable.Range(0, DIGITS).Select(_ => NextDigit(10).ToString(CultureInfo.InvariantCulture)));
        numbersText?.Value = string.Join(", ", digits.Select(d => Localization.Get(NUMBER_KEY_PREFIX + d)));
        inputField?.Text = "";
        if (!Game.IsMobile)
            inputField?.ActivateInputField();
    }

    public void Accept()
    {
        result = (inputField?.Text ?? "").Trim() == digits;
        CloseMenu();
    }

    public override void CallListeners() => resultListener?.Invoke(result);
}

/// <summary>"GUI/MenuObjectTemplates/AgeGateDialog": the digits as words, a number field and OK.</summary>
public static class AgeGateTemplate
{
    public const string TITLE_KEY = "ageGate_title";

    public static void Register() => MenuTemplates.Register(MenuManager.AGE_GATE_DIALOG, (panel, root) =>
    {
        var gate = root.AddComponent<AgeGate>();
        MenuTemplates.AddTitle(panel, Localization.Get(TITLE_KEY));
        gate.numbersText = MenuTemplates.AddMessage(panel, "", new System.Numerics.Vector2(0f, 30f), new System.Numerics.Vector2(560f, 70f));
        gate.inputField = MenuTemplates.AddInputField(panel, new System.Numerics.Vector2(0f, -30f));
        if (gate.inputField != null)
        {
            gate.inputField.ContentType = ContentType.IntegerNumber;
            gate.inputField.CharacterLimit = AgeGate.DIGITS;
        }
        MenuTemplates.AddOkButton(panel, MenuTemplates.CENTRE_BUTTON, menu => ((AgeGate)menu).Accept());
    });
}
