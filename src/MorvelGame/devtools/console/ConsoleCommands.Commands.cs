/*
 * Holds the commands that the constructor of ConsoleCommands registers and ParseCommand runs.
 * Execute gets the text after the command's name, or null when nothing follows it, and the string
 * it returns is the answer the console prints. Most commands check their input, the active scene
 * or the current player first and answer with a refusal or a usage text before anything is
 * changed. The helpers at the top are shared: one turns typed text into an enumeration member, the
 * others reach the current player's progress and the card inventory kept in it.
 */
using System.Globalization;
using System.Text;
using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.ui;

namespace MorvelGame.devtools;

// The commands the console registers. Names and numbers typed are looked up in the game's own tables only.
public sealed partial class ConsoleCommands
{
    /// <summary>
    /// The shared answer of the commands that change the current player's data, given before
    /// anything is written.
    /// </summary>
    public const string NO_CURRENT_PLAYER = "No current player";
    /// <summary>
    /// Taken from the enumeration member's name, so the scene checks below hold only while the
    /// scene itself is named exactly like its SceneName member.
    /// </summary>
    public const string PLAYER_SELECTOR_SCENE = nameof(SceneName.PlayerSelector);
    public const string PLAYER_MANAGER_SCENE = nameof(SceneName.PlayerManager);

    /// <summary>
    /// Empty when no engine host is running, so the commands bound to a scene refuse instead of
    /// failing.
    /// </summary>
    private static string ActiveSceneName => EngineHost.CurrentOrNull?.Scenes.ActiveScene.Name ?? string.Empty;

    /// <summary>
    /// Null both without a current player and for a player without progress; callers answer
    /// NO_CURRENT_PLAYER in either case.
    /// </summary>
    private static PlayerProgress? CurrentProgress => PlayerHandler.CurrentPlayer?.progress;

    /// <summary>An enumeration member by its exact name (letter case included) or by the number of a defined member.</summary>
    public static bool TryParseMember<T>(string? text, out T value) where T : struct, Enum
    {
        // The value counts only when the result is true: a number that no member has still ends up
        // in it although the method returns false.
        value = default;
        if (string.IsNullOrEmpty(text))
            return false;
        // Numbers are tried first. For ListParams "2" gives cards, while "7" parses but is refused
        // by IsDefined.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            value = (T)Enum.ToObject(typeof(T), number);
            return Enum.IsDefined(value);
        }
        // Enum.TryParse alone would also accept a comma-separated list such as "players,cards";
        // comparing the whole text with each name first lets only a single member through.
        foreach (var name in Enum.GetNames<T>())
            if (string.Equals(name, text, StringComparison.Ordinal))
                return Enum.TryParse(name, false, out value);
        return false;
    }

    /// <summary>
    /// A player with no stored inventory gets a new, empty one that the progress does not know yet,
    /// so the caller has to hand it to StoreInventory after adding cards.
    /// </summary>
    private static PlayerInventory ReadInventory(PlayerProgress progress) =>
        progress.GetSetting<PlayerInventory?>(ProgressID.playerInventory, null) ?? new PlayerInventory();

    /// <summary>
    /// The second half of the read, change and store sequence that allCards and giveCard follow.
    /// </summary>
    private static void StoreInventory(PlayerProgress progress, PlayerInventory inventory) =>
        progress.SetSetting(ProgressID.playerInventory, inventory, DataChangeImportance.Normal);

    /// <summary>
    /// Takes the registry's own dictionary, not a snapshot. It is the first command registered, and
    /// yet it lists those added after it because it reads the dictionary only when run.
    /// </summary>
    public sealed class ListCommand(OrderedDictionary<string, BaseCommand> commands) : BaseCommand
    {
        public const string HEADER = "Available commands:";
        public const string TOO_MANY = "Max 1 parameter allowed with optional search limit";

        /// <summary>
        /// The member names are the very words typed after "list", so renaming one changes what the
        /// console accepts; the numbers work too, as in "list 2" for the cards.
        /// </summary>
        public enum ListParams
        {
            listCommands = 0,
            players = 1,
            cards = 2,
            scenes = 3,
        }

        public override string commandName => "list";

        public override string info => "[string] List available commands.\n\tList only commands starting with str with $str.\n\tParams: players, cards, scenes.";

        /// <summary>
        /// Reads an optional $prefix, then an optional kind of list. "list $add" gives the prefix
        /// "add" and falls back to listCommands, which shows addCoins and, if registered,
        /// addSessionTime.
        /// </summary>
        public override string? Execute(string? commandParams)
        {
            var answer = new StringBuilder(HEADER).Append('\n');
            if (string.IsNullOrWhiteSpace(commandParams))
                return AppendCommands(answer, null).ToString();
            var tokens = commandParams.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string? prefix = null;
            string? parameter;
            if (tokens[0].StartsWith('$'))
            {
                // A lone "$" leaves an empty prefix, which matches every command.
                prefix = tokens[0][1..];
                if (tokens.Length > 2)
                    return TOO_MANY;
                parameter = tokens.Length == 2 ? tokens[1] : nameof(ListParams.listCommands);
            }
            else
            {
                if (tokens.Length > 1)
                    return TOO_MANY;
                parameter = tokens[0];
            }
            // Letter case counts here: "players" is found, "Players" is answered as unknown.
            if (!TryParseMember<ListParams>(parameter, out var kind))
                return "Unknown list parameter '" + parameter + "'";
            // Only the command list uses the prefix; with "$add players" it is read but has no
            // effect on the players shown.
            var listed = kind switch
            {
                ListParams.players => AppendPlayers(answer),
                ListParams.cards => AppendCards(answer),
                ListParams.scenes => AppendScenes(answer),
                _ => AppendCommands(answer, prefix),
            };
            return listed.ToString();
        }

        private StringBuilder AppendCommands(StringBuilder answer, string? prefix)
        {
            // The prefix is compared with letter case, unlike the lookup that runs a command:
            // "addcoins 5" runs, but "list $Add" finds no addCoins.
            foreach (var command in commands.Values)
                if (prefix == null || command.commandName.StartsWith(prefix, StringComparison.Ordinal))
                    answer.Append(command.commandName).Append(" - ").Append(command.info).Append('\n');
            return answer;
        }

        private static StringBuilder AppendPlayers(StringBuilder answer)
        {
            // The ID comes first because it is what deletePlayer takes.
            foreach (var player in UserHandler.Instance.CurrentUser.CurrentGroup.IterablePlayers)
                answer.Append(player.playerID.ToString(CultureInfo.InvariantCulture)).Append(" - ").Append(player.PlayerName).Append('\n');
            return answer;
        }

        private static StringBuilder AppendCards(StringBuilder answer)
        {
            // The list is created by the call through the reference. Without a CardsMap it stays
            // null, and the loop then runs over an empty list.
            List<CardInfo>? cards = null;
            CardsMap.Instance?.GetFilteredCardInfoList(ref cards);
            foreach (var card in cards ?? [])
                answer.Append(card.name).Append(" - ").Append(card.templateID.ToString(CultureInfo.InvariantCulture)).Append('\n');
            return answer;
        }

        private static StringBuilder AppendScenes(StringBuilder answer)
        {
            // These are exactly the spellings startScene accepts; "none" is listed as well, though
            // startScene refuses it.
            foreach (var name in Enum.GetNames<SceneName>())
                answer.Append(name).Append('\n');
            return answer;
        }
    }

    /// <summary>
    /// Closes the console through the delegate its owner passed in; DebugConsole passes
    /// CloseWindow. Without a delegate only the answer is given.
    /// </summary>
    public sealed class ExitCommand(DefaultDelegate? exitDelegate) : BaseCommand
    {
        public override string commandName => "exit";

        public override string info => "Exits the console";

        public override string? Execute(string? commandParams)
        {
            exitDelegate?.Invoke();
            return "Exit";
        }
    }

    public sealed class FPSCommand : BaseCommand
    {
        public override string commandName => "fps";

        public override string info => "Toggle FPS info";

        public override string? Execute(string? commandParams)
        {
            // The overlay belongs to the DebugCommands component under the persistent object,
            // which creates it when none is alive and destroys it otherwise.
            Game.PersistentObject?.GetComponentInChildrenRecursive<DebugCommands>()?.ToggleFPSMeter();
            return "FPS info toggled";
        }
    }

    public sealed class TestPlayerCommand : BaseCommand
    {
        public override string commandName => "testPlayer";

        public override string info => "Play with test player";

        public override string? Execute(string? commandParams)
        {
            if (ActiveSceneName != PLAYER_SELECTOR_SCENE)
                return "Starting test player only available in PlayerSelector!";
            GameModule.FindModule<PlayerSelector>()?.StartTestPlayer();
            return "Playing with test player";
        }
    }

    public sealed class DeletePlayerCommand : BaseCommand
    {
        public override string commandName => "deletePlayer";

        public override string info => "Delete a player (by ID)";

        public override string? Execute(string? commandParams)
        {
            if (ActiveSceneName is not (PLAYER_SELECTOR_SCENE or PLAYER_MANAGER_SCENE))
                return "Deleting players only available in PlayerSelector/PlayerManager!";
            var text = commandParams ?? string.Empty;
            var user = UserHandler.Instance.CurrentUser;
            // A number other than 0 is taken as an ID, anything else as a name: "12" looks up ID
            // 12, "Anna" the name. The text is all that follows the command, so a name may contain
            // blanks, but a player named "12" is not found by that name.
            var player = long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id) && id != 0
                ? user.GetPlayer(id)
                : user.GetPlayer(text);
            if (player == null)
                return "Could not find player " + text;
            PlayerHandler.DeletePlayer(player);
            // Reads the ID and name from the object found before the deletion, so no second lookup
            // is needed.
            return "Deleted player " + player.playerID.ToString(CultureInfo.InvariantCulture) + " - " + player.PlayerName;
        }
    }

    public sealed class SoundTestCommand : BaseCommand
    {
        public override string commandName => "soundTest";

        public override string info => "Listen to the game sounds";

        public override string? Execute(string? commandParams)
        {
            if (ActiveSceneName != PLAYER_SELECTOR_SCENE)
                return "Sound test only available in PlayerSelector!";
            Game.Instance?.ActivateModule(SceneName.SoundTest);
            return "Loading sound test scene";
        }
    }

    public sealed class StartAnalysisCommand : BaseCommand
    {
        public override string commandName => "startAnalysis";

        public override string info => "Start an analysis tool";

        public override string? Execute(string? commandParams)
        {
            // Unlike soundTest, this starts from whatever scene is active.
            Game.Instance?.ActivateModule(SceneName.Analysis);
            return "Loading analysis scene";
        }
    }

    public sealed class AddCoinsCommand : BaseCommand
    {
        public const string USAGE = "Usage:\n\taddCoins [COIN_COUNT]\nOptions:\n\tCOIN_COUNT\tThe amount of silver coins.";

        public override string commandName => "addCoins";

        public override string info => "Add n amount of silver coins";

        public override string? Execute(string? commandParams)
        {
            // A missing parameter, a fraction and a number beyond the range of int all end in the
            // usage text. A sign is allowed, so "-5" is passed on as -5.
            if (!int.TryParse(commandParams?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var count))
                return USAGE;
            if (CurrentProgress is not { } progress)
                return NO_CURRENT_PLAYER;
            progress.ChangeCoinCount(count);
            // Reads the count back after the change, so the answer shows the resulting total and
            // not the amount typed.
            return string.Format(CultureInfo.InvariantCulture, "Player coint count: {0}", progress.CoinCount);
        }
    }

    public sealed class DimensionVisualizerCommand : BaseCommand
    {
        public override string commandName => "dimensionVisualizer";

        public override string info => "Show dimension adaptation visualizer";

        public override string? Execute(string? commandParams)
        {
            // The constructor registers this command only if the dimension settings are active at
            // that moment.
            MenuManager.Instance?.SwitchMenu(DimensionKnowledgeVisualizer.MENU_NAME);
            return "Menu opened";
        }
    }

    public sealed class AllCardsCommand : BaseCommand
    {
        public override string commandName => "allCards";

        public override string info => "Gives all the cards to the player";

        public override string? Execute(string? commandParams)
        {
            if (CurrentProgress is not { } progress)
                return NO_CURRENT_PLAYER;
            var inventory = ReadInventory(progress);
            List<CardInfo>? cards = null;
            // The same call that "list cards" uses, so both work on the same selection of cards.
            CardsMap.Instance?.GetFilteredCardInfoList(ref cards);
            foreach (var card in cards ?? [])
                inventory.AddCard(card);
            // Stored once after the loop, so that all the cards go into a single change of the
            // progress.
            StoreInventory(progress, inventory);
            return "All items added to player inventory";
        }
    }

    public sealed class GiveCardCommand : BaseCommand
    {
        /// <summary>
        /// Blanks and commas both separate, and empty pieces are dropped, so "12, 15" gives two
        /// tokens. A card whose name contains a blank can therefore be given only by its ID.
        /// </summary>
        private static readonly char[] SEPARATORS = [' ', ','];

        public override string commandName => "giveCard";

        public override string info => "[int/string](+)\n\tGives specified cards (list of ids or names) to the player";

        public override string? Execute(string? commandParams)
        {
            if (string.IsNullOrWhiteSpace(commandParams))
                return "No parameters";
            if (CurrentProgress is not { } progress)
                return NO_CURRENT_PLAYER;
            var inventory = ReadInventory(progress);
            var catalogue = CardsMap.Instance;
            foreach (var token in commandParams.Split(SEPARATORS, StringSplitOptions.RemoveEmptyEntries))
            {
                if (catalogue == null)
                    break;
                // As in deletePlayer, a number other than 0 is an ID and everything else, "0"
                // included, is looked up as a name.
                var card = int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id) && id != 0
                    ? catalogue.GetCardInfo(id)
                    : catalogue.FindCardInfoByName(token);
                // A templateID of 0 marks a card that was not found; the token is skipped and the
                // remaining ones are still handled.
                if (card.templateID != 0)
                    inventory.AddCard(card);
            }
            StoreInventory(progress, inventory);
            return "Added cards to player inventory";
        }
    }

    public sealed class TestRobotCommand : BaseCommand
    {
        public override string commandName => "robot";

        public override string info => "Toggle test robot";

        /// <summary>
        /// With no Ostrel instance the comparison with true fails on null, and the answer is
        /// "disabled".
        /// </summary>
        public override string? Execute(string? commandParams) =>
            Ostrel.OstrelInstance?.ToggleTestRobot() == true ? "Test robot enabled" : "Test robot disabled";
    }

    public sealed class StartSceneCommand : BaseCommand
    {
        public override string commandName => "startScene";

        public override string info => "Start a scene, param: sceneName";

        public override string? Execute(string? commandParams)
        {
            var text = commandParams?.Trim() ?? string.Empty;
            // A missing parameter becomes an empty text, which is no member and is answered as an
            // unknown scene.
            if (!TryParseMember<SceneName>(text, out var scene))
                return "Unknown scene '" + text + "'";
            // "none" is a defined member and passes the parse, by name or by number, so it has to
            // be turned away here.
            if (scene == SceneName.none)
                return "Cannot load scene 'none'.";
            Game.Instance?.ActivateModule(scene);
            return "Loading scene " + scene;
        }
    }

    public sealed class AddSessionTimeCommand : BaseCommand
    {
        public const string USAGE = "Usage:\n\taddSessionTime [SECONDS]";

        public override string commandName => "addSessionTime";

        public override string info => "Add player session time (sec)";

        public override string? Execute(string? commandParams)
        {
            // The float parser also accepts "NaN" and "Infinity", which have no meaningful length
            // in milliseconds; IsFinite sends them to the usage text.
            if (!float.TryParse(commandParams?.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !float.IsFinite(seconds))
                return USAGE;
            if (PlayerHandler.CurrentPlayerSessionTimes is not { } times)
                return NO_CURRENT_PLAYER;
            // The times are counted in whole milliseconds and the cast cuts off the rest: 1.5
            // becomes 1500, 0.0005 becomes 0.
            var ms = (long)(seconds * 1000f);
            // Both counters grow by the same amount, so the level time and the session time stay
            // in step.
            times.IncreaseSessionLevelPlayTime(ms);
            times.IncreaseSessionPlayTime(ms);
            return string.Format(CultureInfo.InvariantCulture, "Increased player's session play time by {0:0.0} seconds", seconds);
        }
    }
}
