using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.devtools;

/// <summary>
/// Picks the robot's own player on the player selection once the new-player robot has made one; until then it
/// clears out old robot players when the row grows long and presses the new-player button.
/// </summary>
public sealed partial class PlayerSelectorRobot : ScreenRobot
{
    public const int MAX_SHOWN_PLAYERS = 50;
    public const int MIN_DELETE_COUNT = 5;
    public const float SCROLL_CHECK_INTERVAL = 0.1f;

    private static readonly StaticSlot<string?> selectPlayerNameSlot = new();
    /// <summary>The player to pick; set by the new-player robot and kept for the process.</summary>
    public static string? selectPlayerName { get => selectPlayerNameSlot.Value; set => selectPlayerNameSlot.Value = value; }

    public PlayerSelector? module;
    public NewPlayerButton? newPlayerButton;
    public PlayerSelectorPlayers? selectorPlayers;

    [GeneratedRegex(@"Robot_(?<year>\d{4})(?:(?:(?<month>1[12])(?<day>\d{1,2}))|(?:(?<month>\d)(?<day>\d{1,2}))|(?:(?<month>\d{2})(?<day>\d{2})))_(?<time>\d+)",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    public static partial Regex RobotNamePattern();

    protected override void OnCreated()
    {
        base.OnCreated();
        module ??= GameModule.FindModule<PlayerSelector>();
        selectorPlayers ??= module?.selectorPlayersHandler ?? SceneObject.FindObjectOfType<PlayerSelectorPlayers>();
        newPlayerButton ??= SceneObject.FindObjectOfType<NewPlayerButton>(includeInactive: true);
    }

    protected override IEnumerator RunRobot(float delay)
    {
        yield return Wait(delay);
        while (module is not { LoadingState: LoadingStatus.Loaded })
            yield return null;
        var visible = selectorPlayers?.VisibleSelectablePlayers ?? [];
        if (selectPlayerName is { } name && visible.FindIndex(p => p.PlayerData?.PlayerName == name) is var index and >= 0)
        {
            if (selectorPlayers?.AutoScroll is { } scroll)
            {
                scroll.ScrollToTarget(index);
                var stopped = false;
                while (!stopped)
                {
                    stopped = scroll.Stopped;
                    yield return Wait(SCROLL_CHECK_INTERVAL);
                }
            }
            module.PlayerSelected(visible[index], false);
            yield break;
        }
        if (DeleteCountFor(visible.Count) is var n and > 0)
        {
            Log.Warning("Too many profiles created! Deleting old ones (" + n + ")");
            DeleteOldRobotProfiles(n);
        }
        newPlayerButton?.OnClick();
    }

    /// <summary>How many old robot players go when <paramref name="shown"/> players are shown: none up to 50, else at least five.</summary>
    public static int DeleteCountFor(int shown) => shown > MAX_SHOWN_PLAYERS ? Math.Max(shown - MAX_SHOWN_PLAYERS, MIN_DELETE_COUNT) : 0;

    public void DeleteOldRobotProfiles(int deleteCount)
    {
        foreach (var player in OldestRobotPlayers(selectorPlayers?.VisibleSelectablePlayers.Select(p => (p.SceneObject.Name, p.PlayerData)) ?? [], deleteCount))
            PlayerHandler.DeletePlayer(player);
    }

    /// <summary>
    /// The first <paramref name="deleteCount"/> of the robot players among <paramref name="shown"/> (entry names and
    /// their players), oldest first by the date and time in their names; one player per key.
    /// </summary>
    public static List<T> OldestRobotPlayers<T>(IEnumerable<(string name, T player)> shown, int deleteCount)
    {
        var byKey = new SortedDictionary<long, T>();
        foreach (var (name, player) in shown)
        {
            var match = RobotNamePattern().Match(name);
            if (!match.Success)
                continue;
            if (RobotNameKey(match) is { } key)
                byKey.TryAdd(key, player);
        }
        Log.Info("Found " + byKey.Count + " robot players for deleting.");
        return [.. byKey.Values.Take(Math.Min(deleteCount, byKey.Count))];
    }

    /// <summary>year × 10^10 + month × 10^8 + day × 10^6 + time, or none (logged) when a group does not parse.</summary>
    public static long? RobotNameKey(Match match)
    {
        try
        {
            long Number(string group) => long.Parse(match.Groups[group].Value, NumberStyles.None, CultureInfo.InvariantCulture);
            return checked(Number("year") * 10_000_000_000L + Number("month") * 100_000_000L + Number("day") * 1_000_000L + Number("time"));
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to parse robot name: {0} - {1}", match.Value, e));
            var groups = new StringBuilder("Groups:");
            for (var g = 0; g < match.Groups.Count; g++)
                groups.Append("\n- ").Append(g).Append(" - ").Append(match.Groups[g].Value);
            Log.Info(groups.ToString());
            return null;
        }
    }
}
