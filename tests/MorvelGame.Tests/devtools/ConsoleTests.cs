/*
 * Checks the console at two levels in a release build: the command set by itself, and the window
 * around it. The first group builds ConsoleCommands directly and looks at name matching,
 * parameters, completion and replacement. The second opens the window through OpenConsole, writes
 * into its input field and calls HandleInput, which runs the line and adds echo and answer to the
 * history. Opening, closing and focus take effect over frames, so these tests step the host in
 * between.
 */
using System.Text;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.devtools;

/// <summary>The console's command set (names, completion) and its window (history, echo, trim), in a release build.</summary>
public sealed class ConsoleTests : IDisposable
{
    private readonly StartedGame game = new();

    public ConsoleTests()
    {
        // Runs after the field initialiser has started the game and before each test, so the debug
        // commands are missing throughout: giveCard is unknown, and "a" completes to one name.
        Game.IsDebugBuild = false;
        DevToolsTemplates.Register();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The name ends at the first blank, so "nothing here" reports only "nothing". A line of blanks
    /// is trimmed to an empty name, which leaves the two blanks next to each other in its answer.
    /// </summary>
    [Theory]
    [InlineData("FPS", "FPS info toggled")]
    [InlineData("   fps", "FPS info toggled")]
    [InlineData("fps   ", "FPS info toggled")]
    [InlineData("Exit", "Exit")]
    [InlineData("nothing here", "<color=\"red\">Command nothing not found</color>")]
    [InlineData("   ", "<color=\"red\">Command  not found</color>")]
    [InlineData("giveCard 12", "<color=\"red\">Command giveCard not found</color>")]
    public void NamesMatchIgnoringCaseAfterTrimming(string line, string answer) =>
        Assert.Equal(answer, new ConsoleCommands(null).ParseCommand(line));

    [Fact]
    public void TheTextAfterTheFirstBlankIsOneParameterWithItsInnerBlanks()
    {
        var commands = new ConsoleCommands(null);
        var echo = new EchoCommand();
        commands.AddCommand(echo);
        // Outer blanks are trimmed and the blank after the name is dropped, while the double blank
        // and the comma inside stay as typed.
        commands.ParseCommand("  echo a  b ,c  ");
        Assert.Equal("a  b ,c", echo.last);
        commands.ParseCommand("echo");
        // Without any text the parameter is null, not an empty string. The earlier call left a
        // value in last, so null here shows that the command really ran again.
        Assert.Null(echo.last);
    }

    /// <summary>
    /// "s" fits both soundTest and startAnalysis and so comes back unchanged, while "sound" fits
    /// one and is completed. Case is ignored, as "SOUNDT" shows. No match at all gives null, which
    /// callers must tell apart from unchanged text.
    /// </summary>
    [Theory]
    [InlineData("s", "s")]
    [InlineData("sound", "soundTest")]
    [InlineData("SOUNDT", "soundTest")]
    [InlineData("list", "list")]
    [InlineData("list players", "list players")]
    [InlineData("a", "addCoins")]
    [InlineData("zz", null)]
    [InlineData("", "")]
    public void TabCompletesOneMatchAndKeepsTheTextOtherwise(string text, string? completed) =>
        Assert.Equal(completed, new ConsoleCommands(null).AutoCompleteCommand(text));

    [Fact]
    public void ACommandOfTheSameNameReplacesTheFirstInItsPlace()
    {
        var commands = new ConsoleCommands(null);
        // Copied to a list before the change, so it still holds the old order when the position of
        // "fps" is looked up.
        var names = commands.Commands.Select(c => c.commandName).ToList();
        // Differs from "fps" in case only, which already counts as the same name: the count stays
        // and the old slot gets the new command.
        commands.AddCommand(new EchoCommand("FPS"));
        Assert.Equal(names.Count, commands.Commands.Count());
        Assert.IsType<EchoCommand>(commands.Commands.ElementAt(names.IndexOf("fps")));
    }

    private DebugConsole OpenConsole()
    {
        DebugCommands.ShowDebugConsole();
        // Three frames also cover the input line's focus, which arrives two frames after opening.
        game.host.Step(3);
        return DebugConsole.instance ?? throw new InvalidOperationException("no console opened");
    }

    [Fact]
    public void ALineIsEchoedInGreenAndAnsweredWhileBlanksOnlyChangeNothing()
    {
        var console = OpenConsole();
        var field = console.inputField!;
        field.Text = "fps";
        console.HandleInput();
        var shown = console.text!.Value;
        // The typed line comes first, in green after "> ", and its answer follows on the next
        // line.
        Assert.EndsWith("\n<color=\"green\">> fps</color>\nFPS info toggled", shown);
        Assert.Equal("fps", field.Text);
        // The window ignores a line of blanks, although the command set itself would answer it
        // with "not found".
        field.Text = "    ";
        console.HandleInput();
        Assert.Equal(shown, console.text.Value);
    }

    [Fact]
    public void AnswersPastFiveThousandCharactersDropTheOldestWholeLinesAndKeepTheNewestAnswer()
    {
        var console = OpenConsole();
        var field = console.inputField!;
        for (var i = 0; i < 60; i++)
        {
            field.Text = "list";
            console.HandleInput();
        }
        field.Text = "fps";
        console.HandleInput();
        var history = console.History;
        Assert.True(history.Length <= console.maxLength, "history of " + history.Length);
        // The lower bound catches trimming that throws away much more than the overflow requires.
        Assert.True(history.Length > console.maxLength - 400, "more than one list answer was dropped at once");
        // The history can begin with any line of a list answer or with an echo. If its first line
        // is none of these, a line was cut in the middle.
        var wholeLines = console.Commands!.ParseCommand("list")!.Split('\n').Append("<color=\"green\">> list</color>");
        Assert.Contains(history[..history.IndexOf('\n')], wholeLines);
        Assert.EndsWith("\nFPS info toggled", history);
    }

    /// <summary>
    /// The text has 11 characters with breaks at 3 and 7. The results fit a search for the first
    /// break from index length minus limit: limit 8 starts at 3 and keeps "def\nghi", limit 7
    /// starts at 4, finds 7 and keeps "ghi". Text without a break stays whole even above the limit.
    /// </summary>
    [Theory]
    [InlineData("abc\ndef\nghi", 5, "ghi")]
    [InlineData("abc\ndef\nghi", 7, "ghi")]
    [InlineData("abc\ndef\nghi", 8, "def\nghi")]
    [InlineData("abc\ndef\nghi", 11, "abc\ndef\nghi")]
    [InlineData("abcdefghij", 4, "abcdefghij")]
    public void TrimmingCutsOnlyAtALineBreak(string history, int limit, string kept)
    {
        var text = new StringBuilder(history);
        DebugConsole.TrimHistory(text, limit);
        Assert.Equal(kept, text.ToString());
    }

    [Fact]
    public void ExitClosesTheWindowAndTheHubOpensAFreshOne()
    {
        var console = OpenConsole();
        console.inputField!.Text = "exit";
        console.HandleInput();
        // The window goes away with the next frame, not inside HandleInput.
        game.host.Step();
        Assert.False(console.IsAlive());
        Assert.Null(DebugConsole.instance);
        Assert.Null(SceneObject.Find(DebugConsole.TEMPLATE));
        var fresh = OpenConsole();
        Assert.NotSame(console, fresh);
        Assert.DoesNotContain("exit", fresh.History, StringComparison.Ordinal);
        // Showing the console while one is open closes it.
        DebugCommands.ShowDebugConsole();
        game.host.Step();
        Assert.Null(SceneObject.Find(DebugConsole.TEMPLATE));
    }

    [Fact]
    public void TheInputLineIsFocusedTwoFramesAfterOpeningAndTabCompletesThere()
    {
        var input = new Engine.Input.ScriptedInputSource();
        // The scripted source is in place before the console opens, so its frames read keys from
        // there.
        game.Host.Input.Source = input;
        var console = OpenConsole();
        var field = console.inputField!;
        Assert.True(field.IsFocused);
        field.Text = "sound";
        // The key is held for exactly one frame, which is when the console reads it.
        input.Press(Engine.Input.Key.Tab);
        game.host.Step();
        input.Release(Engine.Input.Key.Tab);
        Assert.Equal("soundTest", field.Text);
        Assert.Equal("soundTest".Length, field.CaretPosition);
        Assert.True(field.IsFocused, "Tab moved the selection away from the console");
    }

    /// <summary>
    /// Records what the parser hands over. The name can be chosen so that it can also take the
    /// place of a built-in command.
    /// </summary>
    private sealed class EchoCommand(string name = "echo") : ConsoleCommands.BaseCommand
    {
        public string? last;

        public override string commandName => name;

        public override string info => "Answers nothing";

        public override string? Execute(string? commandParams)
        {
            last = commandParams;
            return null;
        }
    }
}
