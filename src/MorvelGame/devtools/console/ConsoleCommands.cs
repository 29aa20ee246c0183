using MorvelGame.core;

namespace MorvelGame.devtools;

/// <summary>
/// The debug console's command set: commands by name (letter case ignored) in the order registered, which is the order
/// of <c>list</c> and of Tab completion.
/// </summary>
public sealed partial class ConsoleCommands
{
    /// <summary>One console command: its name, its one-line help and what it does with the rest of the line.</summary>
    public abstract class BaseCommand
    {
        public abstract string commandName { get; }

        public abstract string info { get; }

        /// <summary>Runs with the text after the name (none without a blank); the answer to print, empty or none for nothing.</summary>
        public abstract string? Execute(string? commandParams);
    }

    private readonly OrderedDictionary<string, BaseCommand> commands = new(StringComparer.InvariantCultureIgnoreCase);

    public ConsoleCommands(DefaultDelegate? exitDelegate)
    {
        AddCommand(new ListCommand(commands));
        AddCommand(new ExitCommand(exitDelegate));
        AddCommand(new FPSCommand());
        AddCommand(new TestPlayerCommand());
        AddCommand(new DeletePlayerCommand());
        AddCommand(new SoundTestCommand());
        AddCommand(new StartAnalysisCommand());
        AddCommand(new AddCoinsCommand());
        if (GameSettings.Dimension is { IsActive: true })
            AddCommand(new DimensionVisualizerCommand());
        if (!Game.IsDebugBuild)
            return;
        AddCommand(new AllCardsCommand());
        AddCommand(new GiveCardCommand());
        AddCommand(new TestRobotCommand());
        AddCommand(new StartSceneCommand());
        AddCommand(new AddSessionTimeCommand());
    }

    /// <summary>The commands in registration order.</summary>
    public IEnumerable<BaseCommand> Commands => commands.Values;

    /// <summary>Stores the command under its name; one of the same name (in any case) is replaced in its place.</summary>
    public void AddCommand(BaseCommand command) => commands[command.commandName] = command;

    /// <summary>Runs a line: the name is the text before the first blank, the parameters all the text after it.</summary>
    public string? ParseCommand(string commandLine)
    {
        var line = commandLine.Trim();
        var blank = line.IndexOf(' ', StringComparison.Ordinal);
        var name = blank < 0 ? line : line[..blank];
        var parameters = blank < 0 ? null : line[(blank + 1)..];
        return commands.TryGetValue(name, out var command)
            ? command.Execute(parameters)
            : "<color=\"red\">Command " + name + " not found</color>";
    }

    /// <summary>
    /// The one command whose name starts with the text (letter case ignored); the text itself when several do or when
    /// it already holds parameters; none when no command does.
    /// </summary>
    public string? AutoCompleteCommand(string partialCommand)
    {
        var text = partialCommand.Trim();
        if (text.Length > 1 && text.IndexOf(' ', 1) > 0)
            return partialCommand;
        string? result = null;
        foreach (var name in commands.Keys)
        {
            if (!name.StartsWith(text, StringComparison.InvariantCultureIgnoreCase))
                continue;
            if (result != null)
                return partialCommand;
            result = name;
            if (name.Equals(text, StringComparison.InvariantCultureIgnoreCase))
                return result;
        }
        return result;
    }
}
