/*
 * Checks digits typed on an on-screen keypad against the configured codes. Each press goes through
 * NumberPressed, which appends to the display text and compares the whole text with the codes; the
 * display itself is the only record of what was typed. A match or a full-length miss starts
 * ResetCode, which colours the text, locks the buttons, waits, then clears and unlocks through
 * ResetButtons. Activation runs the same clearing, so the keypad starts empty and usable.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.core;

/// <summary>
/// An on-screen keypad for a code of digits: typing one of the configured codes fires its event, shows green
/// and resets after a second of real time; a wrong code of full length shows red and resets.
/// </summary>
public sealed class NumpadScript : Component
{
    public const string NUMBERS_PANEL = "NumbersPanel";
    public const float RESET_SECONDS = 1f;
    public static readonly Color CORRECT_COLOR = new(0f, 0.5f, 0f);
    public static readonly Color WRONG_COLOR = new(0.5f, 0f, 0f);
    public static readonly Color TYPING_COLOR = new(0f, 0f, 0f);

    public sealed class CodeResetEvent : SceneEvent;

    public sealed class CodeCorrectEvent : SceneEvent;

    public struct CodeEntry(string code, CodeCorrectEvent codeCorrectEvent)
    {
        public string code = code;
        public CodeCorrectEvent codeCorrectEvent = codeCorrectEvent;
    }

    public Text? text;
    public CodeResetEvent codeResetEvent = new();
    public CodeEntry[] codes = [];
    public List<Button> buttons = [];

    /// <summary>
    /// Gives this copy its own button list, so filling it leaves any other list alone.
    /// </summary>
    protected override void OnCopied(IReferenceMap map)
    {
        text = map.Map(text);
        buttons = [];
    }

    protected override void OnCreated()
    {
        buttons = [];
        Transform.Find(NUMBERS_PANEL)?.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
    }

    protected override void OnActivated()
    {
        // Stops a pending reset first; otherwise it could wake later and wipe digits typed since
        // activation.
        StopAllRoutines();
        ResetButtons();
    }

    public void NumberPressed(int number)
    {
        if (text is null)
            return;
        text.Value += number.ToString(CultureInfo.InvariantCulture);
        // Stays 0 without codes, so the first digit then counts as wrong.
        var longest = 0;
        foreach (var entry in codes)
        {
            longest = Math.Max(longest, entry.code.Length);
            if (entry.code == text.Value)
            {
                // Started before the listeners run, so an exception in one cannot keep the reset
                // from being started. The first matching entry wins.
                StartRoutine(ResetCode(true));
                entry.codeCorrectEvent?.Invoke();
                return;
            }
        }
        // With codes "12" and "345", "99" still waits for a digit, while "991" reaches length 3
        // and turns red.
        if (text.Value.Length >= longest)
            StartRoutine(ResetCode(false));
    }

    public void ResetButtons()
    {
        if (text is not null)
        {
            text.Color = TYPING_COLOR;
            text.Value = "";
        }
        SetButtonsInteractable(true);
    }

    public IEnumerator ResetCode(bool correct)
    {
        if (text is not null)
            text.Color = correct ? CORRECT_COLOR : WRONG_COLOR;
        SetButtonsInteractable(false);
        yield return RoutineUtil.WaitForRealSeconds(RESET_SECONDS);
        ResetButtons();
        // Raised after the display is cleared, and only for a correct code.
        if (correct)
            codeResetEvent.Invoke();
    }

    /// <summary>Logs every code with the operations it triggers.</summary>
    public void ListAvailableCheats()
    {
        var lines = codes.Select(c => c.code + ": " + string.Join(", ", c.codeCorrectEvent?.ListenerNames ?? []));
        Log.Info(string.Join("\n", lines.Prepend("Available codes:")));
    }

    private void SetButtonsInteractable(bool value)
    {
        foreach (var button in buttons)
            button.Interactable = value;
    }
}
