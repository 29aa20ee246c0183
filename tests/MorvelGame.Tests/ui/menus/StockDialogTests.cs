/*
 * Opens the stock dialogs through MenuManager and answers them by button, back key or Enter, then
 * checks what each callback received and whether the menus closed. Input is scripted: a helper
 * presses a key, steps the host so the frame sees it, and releases it, while Answer turns a test
 * row's text into one of these actions. Menus, RandRange.Default and AgeGate.NextDigit are static,
 * so Dispose closes the menus and the tests that replace a static put it back in a finally block.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.menus;

/// <summary>The stock dialogs on their real templates, answered through their buttons and the back key.</summary>
public sealed class StockDialogTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly ScriptedInputSource input = new();

    public StockDialogTests()
    {
        host.Host.Input.Source = input;
        GameScenes.Register();
        RecordingGame.Install(host);
    }

    public void Dispose()
    {
        Menus.CloseAllMenus();
        host.Dispose();
    }

    private static MenuManager Menus => MenuManager.Instance!;

    private void PressBack()
    {
        input.Press(Key.Escape);
        host.Step();
        // The escape handlers are run by hand between the press and the release; the last Step
        // then lets the game see the key up.
        GInput.UpdateEscapeHandlers();
        input.Release(Key.Escape);
        host.Step();
    }

    private void PressEnter()
    {
        input.Press(Key.Enter);
        host.Step();
        input.Release(Key.Enter);
        host.Step();
    }

    /// <summary>A button pressed by tap, the back key, or Enter (with the keyboard focus on a button first when named).</summary>
    private void Answer(SceneObject menu, string how)
    {
        if (how == "back key")
            PressBack();
        else if (how.StartsWith("Enter", StringComparison.Ordinal))
        {
            // Plain "Enter" is shorter than the nine characters of "Enter on " and skips the focus
            // step; "Enter on Cancel" leaves "Cancel" as the button to select.
            if (how.Length > "Enter on ".Length)
            {
                // Selecting needs an event system, and one may already exist, so it is created
                // only when there is none.
                if (EventSystem.Current == null)
                    UiFactory.CreateEventSystem();
                host.Step();
                ButtonOf(menu, how["Enter on ".Length..]).Select();
            }
            PressEnter();
        }
        else
            ButtonOf(menu, how).OnPointerClick(null!);
    }

    /// <summary>
    /// Searches the whole menu by object name and fails if the button is missing, so the names in
    /// the test rows must match the template.
    /// </summary>
    private static Button ButtonOf(SceneObject menu, string name) => menu.Transform.FindDeep(name)!.SceneObject.GetComponent<Button>()!;

    [Theory]
    [InlineData("OK", true)]
    [InlineData("Cancel", false)]
    [InlineData("back key", false)]
    [InlineData("Enter", true)]
    [InlineData("Enter on Cancel", false)]
    public void TheConfirmDialogReportsTrueOnlyForOk(string how, bool expected)
    {
        var answers = new List<bool>();
        Menus.ShowConfirmDialog("Título", "Pergunta?", answers.Add);
        host.Step();
        var menu = Menus.GetTopmostMenu()!;
        var dialog = menu.GetComponent<ConfirmDialog>()!;
        Assert.Equal("Título", dialog.title!.Value);
        Assert.Equal("Pergunta?", dialog.question!.Value);
        Answer(menu, how);
        // Comparing with a one-element list checks the value and also that the callback ran
        // exactly once.
        Assert.Equal([expected], answers);
        Assert.False(Menus.InMenus());
    }

    /// <summary>
    /// Opens the text dialog and records each answer as a pair of cancelled flag and text, where
    /// the text is null when cancelled.
    /// </summary>
    private TextFieldDialog AskText(List<(bool, string?)> answers)
    {
        var dialog = Menus.ShowTextFieldDialog("Código", "Digite o código", (canceled, text) => answers.Add((canceled, text)))!;
        host.Step();
        return dialog;
    }

    [Theory]
    [InlineData("OK", false, "abc")]
    [InlineData("Cancel", true, null)]
    [InlineData("back key", true, null)]
    [InlineData("Enter", false, "abc")]
    public void TheTextFieldDialogAnswersOnceWithTheTextOnlyForOk(string how, bool canceled, string? text)
    {
        var answers = new List<(bool, string?)>();
        var dialog = AskText(answers);
        Assert.Equal("Código", dialog.title!.Value);
        Assert.Equal("Digite o código", dialog.placeholder!.Value);
        // OK is off while the field is empty, so the text must be set before any row can accept.
        Assert.False(dialog.okButton!.Interactable);
        dialog.inputField!.Text = "abc";
        Assert.True(dialog.okButton.Interactable);
        // Typing leaves the keyboard focus in the field; Enter there accepts the dialog too.
        dialog.inputField.ActivateInputField();
        host.Step();
        Answer(dialog.SceneObject, how);
        Assert.Equal([(canceled, text)], answers);
    }

    [Fact]
    public void ReturnOnADialogIsTheDialogsAloneThoughTheButtonThatOpenedItKeptTheFocus()
    {
        if (EventSystem.Current == null)
            UiFactory.CreateEventSystem();
        var opener = UiFactory.CreateObject("opener", UiFactory.CreateCanvas("scene canvas").SceneObject).SceneObject.AddComponent<Button>();
        var presses = 0;
        var closed = 0;
        opener.OnClick.AddListener(() =>
        {
            presses++;
            Menus.ShowMessageDialog("", "Conta criada!", () => closed++);
        });
        host.Step();
        opener.Select();
        // The click counts as the first press and opens the message dialog, while opener stays
        // selected. If Enter reached the opener as well, presses would become 2.
        opener.OnPointerClick(null!);
        host.Step();

        PressEnter();

        Assert.Equal((1, 1), (presses, closed));
        Assert.False(Menus.InMenus());
    }

    [Fact]
    public void OkStaysOffWhileTheFieldIsEmptyAndAPasswordIsMasked()
    {
        var dialog = AskText([]);
        dialog.inputField!.Text = "x";
        dialog.inputField.Text = "";
        Assert.False(dialog.okButton!.Interactable);
        // A tap on the disabled OK must do nothing, so the dialog is still open.
        ButtonOf(dialog.SceneObject, "OK").OnPointerClick(null!);
        Assert.True(Menus.InMenus());

        dialog.IsPassword = true;
        dialog.inputField.Text = "segredo";
        Assert.True(dialog.IsPassword);
        Assert.Equal("*******", dialog.inputField.DisplayText);
        // The limit is set before appending to an empty field, so Append keeps the first four of
        // six characters.
        dialog.inputField.CharacterLimit = 4;
        dialog.inputField.Text = "";
        dialog.inputField.Append("123456");
        Assert.Equal("1234", dialog.inputField.Text);
    }

    [Fact]
    public void ASecondTextRequestAnswersTheFirstAsCancelledAndTakesTheDialogOver()
    {
        var first = new List<(bool, string?)>();
        var second = new List<(bool, string?)>();
        var dialog = AskText(first);
        // The same dialog instance is reused, so the pending first request is answered as
        // cancelled, with null text, during this call. The later OK goes to the second listener
        // only.
        var again = Menus.ShowTextFieldDialog("Senha", "Digite a senha", (c, t) => second.Add((c, t)));
        Assert.Same(dialog, again);
        Assert.Equal([(true, (string?)null)], first);
        Assert.Equal("Senha", dialog.title!.Value);
        dialog.inputField!.Text = "xyz";
        ButtonOf(dialog.SceneObject, "OK").OnPointerClick(null!);
        Assert.Equal([(false, (string?)"xyz")], second);
        Assert.Single(first);
    }

    [Theory]
    [InlineData("nothing open", true)]
    [InlineData("menu open", false)]
    [InlineData("progress shown", false)]
    public void TheMenuKeyOpensOnlyWhenNothingIsInFront(string state, bool opens)
    {
        var opener = new SceneObject("opener").AddComponent<OpenMenu>();
        var activated = 0;
        opener.onActivate += () => activated++;
        if (state == "menu open")
            Menus.ShowMessageDialog("t", "m", null);
        if (state == "progress shown")
            ProgressDialogUI.ShowProgressDialog("Aguarde", true, false);
        host.Step();
        input.Press(Key.Menu);
        host.Step();
        input.Release(Key.Menu);
        host.Step();
        Assert.Equal(opens ? 1 : 0, activated);
        // Runs for every row, even when no progress dialog was shown, and needs the Step because
        // closing takes effect on a frame.
        ProgressDialogUI.CloseProgressDialog();
        host.Step();
    }

    [Fact]
    public void ThePauseMenuOpensOnceAndTheSecondPressIsLogged()
    {
        using var log = LogCapture.OnThisThread();
        var opener = new SceneObject("opener").AddComponent<OpenMenu>();
        opener.PauseMenu();
        // The second call adds no menu and leaves a warning instead, so ActiveMenus still holds
        // one.
        opener.PauseMenu();
        Assert.Single(Menus.ActiveMenus);
        // No module in this scene counts as a level selector's pause.
        Assert.Equal(PauseMenu.MenuType.LevelSelectorPauseMenu, Menus.GetTopmostMenu()!.GetComponent<PauseMenu>()!.menuType);
        Assert.True(log.Has(LogLevel.Warning, "Tried to switch to PauseMenu while it was already open!"));
    }

    [Fact]
    public void TheEnginesSeededSourceFixesTheGatesNumbersAndTheItemColours()
    {
        var saved = MorvelGame.core.RandRange.Default;
        (string numbers, Engine.Rendering.Color colour, Engine.Rendering.Color nice) Draw()
        {
            // Each Draw starts from a new generator with seed 11 and takes the gate digits, then
            // the two colours, in the same order, so two runs must match. A value drawn from
            // another source could break the equality.
            MorvelGame.core.RandRange.Default = new MorvelGame.Tests.adaptation.SeededRandom(11);
            Menus.ShowAgeGateDialog(_ => { });
            var gate = Menus.GetTopmostMenu()!.GetComponent<MorvelGame.accounts.AgeGate>()!;
            var shown = gate.numbersText!.Value;
            Menus.CloseAllMenus();
            return (shown, MorvelGame.trialgame.RandomItemColors.GetRandomColor(), MorvelGame.trialgame.RandomItemColors.GetNiceRandomColor());
        }
        try
        {
            Assert.Equal(Draw(), Draw());
        }
        finally
        {
            MorvelGame.core.RandRange.Default = saved;
        }
    }

    [Fact]
    public void TheAgeGateAcceptsOnlyTheDigitsShownAsWords()
    {
        var answers = new List<bool>();
        // The first gate uses 4, 0, 9, 2, shown as words, and the remaining four 1s are for the
        // second gate. Typing 4092 passes; 1234 matches neither set and fails.
        var digits = new Queue<int>([4, 0, 9, 2, 1, 1, 1, 1]);
        MorvelGame.accounts.AgeGate.NextDigit = (_, _) => digits.Dequeue();
        // The callback closes the gate after recording the answer, so the menus are clear before
        // the gate is shown again.
        void Answer(bool passed)
        {
            answers.Add(passed);
            Menus.BackToPreviousMenu();
        }
        try
        {
            Menus.ShowAgeGateDialog(Answer);
            var gate = Menus.GetTopmostMenu()!.GetComponent<MorvelGame.accounts.AgeGate>()!;
            Assert.Equal("quatro zero nove dois", gate.numbersText!.Value);
            gate.codeField!.Text = "4092";
            gate.VerifyCode();
            Assert.False(Menus.InMenus());
            Menus.ShowAgeGateDialog(Answer);
            gate.codeField.Text = "1234";
            gate.VerifyCode();
        }
        finally
        {
            // Puts back a picker that draws from the generator it is given, since the queue would
            // run out for later gates.
            MorvelGame.accounts.AgeGate.NextDigit = (random, max) => random.Next(max);
        }
        Assert.Equal([true, false], answers);
    }

    [Theory]
    [InlineData(MenuManager.MESSAGE_DIALOG, "OK")]
    [InlineData(MenuManager.ERROR_DIALOG, "back key")]
    [InlineData(MenuManager.LONG_MESSAGE_DIALOG, "OK")]
    [InlineData(MenuManager.LONG_MESSAGE_DIALOG, "back key")]
    public void MessageDialogsTellTheirListenerHoweverTheyClose(string name, string how)
    {
        var closed = 0;
        // Twenty 28-character sentences joined by spaces make 579 characters, so even the plain
        // message and error dialogs are given a long text.
        var message = string.Join(" ", Enumerable.Repeat("Uma linha comprida de texto.", 20));
        switch (name)
        {
            case MenuManager.MESSAGE_DIALOG: Menus.ShowMessageDialog("Aviso", message, () => closed++); break;
            case MenuManager.ERROR_DIALOG: Menus.ShowErrorDialog("Erro", message, () => closed++); break;
            default: Menus.ShowLongMessageDialog("Aviso", message, () => closed++); break;
        }
        host.Step();
        var menu = Menus.GetTopmostMenu()!;
        Assert.Equal(name, menu.Name);
        Assert.Equal(message, menu.GetComponent<MessageDialogUI>()!.message!.Value);
        if (how == "back key")
            PressBack();
        else
            ButtonOf(menu, "OK").OnPointerClick(null!);
        Assert.Equal(1, closed);
        Assert.False(Menus.InMenus());
    }
}
