/*
 * Checks a numeric keypad that compares typed digits with a list of codes, and a debug command
 * bound to a key with modifiers. The keypad tests build the display and ten digit buttons,
 * activate the keypad, then set its codes and press digits. Both the codes and the reset event
 * write to one list, fired, so its content shows what happened and in which order. The command
 * tests feed scripted key presses through an engine host.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.debug;

namespace MorvelGame.Tests.core;

public sealed class NumpadScriptTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly NumpadScript keypad;
    private readonly Text display;
    private readonly List<string> fired = [];

    public NumpadScriptTests()
    {
        var root = UiFactory.CreateObject("Keypad").SceneObject;
        // The keypad is activated only once its display, its buttons and the reset listener exist.
        // The buttons are not assigned here, so it has to find them itself under the numbers
        // panel.
        root.SetActive(false);
        display = UiFactory.CreateObject("Display", root).SceneObject.AddComponent<Text>();
        var panel = UiFactory.CreateObject(NumpadScript.NUMBERS_PANEL, root).SceneObject;
        for (var i = 0; i < 10; i++)
            UiFactory.CreateObject("Digit" + i, panel).SceneObject.AddComponent<Button>();
        keypad = root.AddComponent<NumpadScript>();
        keypad.text = display;
        keypad.codeResetEvent.AddListener(() => fired.Add("reset"));
        root.SetActive(true);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Called after the keypad is already active, so the codes must take effect without a new
    /// activation. Each code writes itself to fired, and the name given with its listener is what
    /// the listing of codes prints.
    /// </summary>
    private void Configure(params string[] codes) =>
        keypad.codes = codes.Select(code =>
        {
            var onCorrect = new NumpadScript.CodeCorrectEvent();
            onCorrect.AddListener(() => fired.Add(code), "Unlock" + code);
            return new NumpadScript.CodeEntry(code, onCorrect);
        }).ToArray();

    private void Type(string digits)
    {
        // Subtracting '0' turns a digit character into its number, so "42" presses 4 and then 2.
        // Only the characters 0 to 9 are valid.
        foreach (var digit in digits)
            keypad.NumberPressed(digit - '0');
    }


    [Fact]
    public void A_correct_code_fires_turns_green_and_resets_after_a_real_second()
    {
        Configure("42");
        Type("42");
        Assert.Equal(["42"], fired);
        Assert.Equal(NumpadScript.CORRECT_COLOR, display.Color);
        Assert.All(keypad.buttons, b => Assert.False(b.Interactable));
        // Game time stands still from here, so the reset must count real time. The 61 steps of a
        // 60th last just over one second.
        host.Time.TimeScale = 0f;
        for (var i = 0; i < 61; i++)
            host.Step(1.0 / 60);
        Assert.Equal(["42", "reset"], fired);
        Assert.Equal(("", NumpadScript.TYPING_COLOR), (display.Value, display.Color));
        Assert.Equal(10, keypad.buttons.Count(b => b.Interactable));
    }

    /// <summary>
    /// Input is judged wrong only at the length of the longest code: "5" still waits for a second
    /// digit, "55" does not. Without codes that length is zero, so the first digit is already
    /// wrong. A correct code fires at once, so "12" wins although "1234" is longer.
    /// </summary>
    [Theory]
    [InlineData(new[] { "42" }, "5", "5", false)]
    [InlineData(new[] { "42" }, "55", "55", true)]
    [InlineData(new string[0], "7", "7", true)]
    [InlineData(new[] { "12", "1234" }, "12", "12", false)]
    public void Wrong_input_waits_until_it_is_as_long_as_the_longest_code(string[] codes, string typed, string shown, bool wrong)
    {
        Configure(codes);
        Type(typed);
        Assert.Equal(shown, display.Value);
        Assert.Equal(wrong ? NumpadScript.WRONG_COLOR : typed == "12" ? NumpadScript.CORRECT_COLOR : NumpadScript.TYPING_COLOR, display.Color);
        Assert.DoesNotContain("1234", fired);
    }

    /// <summary>
    /// Reactivating clears the display at once. The 90 steps that follow last 1.5 seconds, longer
    /// than the reset delay, so a reset still pending would show up in fired.
    /// </summary>
    [Fact]
    public void Reactivating_cancels_a_pending_reset_without_its_event()
    {
        Configure("9");
        Type("9");
        keypad.SceneObject.SetActive(false);
        keypad.SceneObject.SetActive(true);
        Assert.Equal("", display.Value);
        for (var i = 0; i < 90; i++)
            host.Step(1.0 / 60);
        Assert.Equal(["9"], fired);
    }

    [Fact]
    public void The_codes_are_listed_with_what_they_trigger()
    {
        Configure("1", "22");
        using var log = new LogCapture();
        keypad.ListAvailableCheats();
        Assert.True(log.Has(LogLevel.Info, "Available codes:\n1: Unlock1\n22: Unlock22"));
    }
}

public sealed class BaseDebugCommandTests
{
    /// <summary>
    /// A left modifier is met by the right key as well, but a right one is not met by the left.
    /// With several modifiers, one missing key is enough to block the command.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], new Key[0], true)]
    [InlineData(new[] { Key.LeftControl }, new[] { Key.LeftControl }, true)]
    [InlineData(new[] { Key.LeftControl }, new[] { Key.RightControl }, true)]
    [InlineData(new[] { Key.LeftControl }, new Key[0], false)]
    [InlineData(new[] { Key.RightControl }, new[] { Key.LeftControl }, false)]
    [InlineData(new[] { Key.LeftShift, Key.LeftControl }, new[] { Key.LeftShift }, false)]
    public void A_command_runs_on_its_key_with_every_modifier_held(Key[] modifiers, Key[] held, bool runs)
    {
        var input = new ScriptedInputSource();
        using var host = new EngineHost(input);
        var runsCount = 0;
        // An empty list is passed as null, so the first row covers a command created without
        // modifiers.
        var command = new BaseDebugCommand(() => runsCount++, Key.F5, modifiers.Length == 0 ? null : modifiers);
        foreach (var key in held)
            input.Press(key);
        input.Press(Key.F5);
        host.Step(1.0 / 60);
        command.Update(host.Input);
        // A second frame without a new press must not run the command again, so the count stays at
        // 1.
        host.Step(1.0 / 60);
        command.Update(host.Input);
        Assert.Equal(runs ? 1 : 0, runsCount);
    }
}
