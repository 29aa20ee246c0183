using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.levelselect;
using MorvelGame.minigames.letters.flow;
using MorvelGame.minigames.letters.ladder;
using MorvelGame.Tests.adaptation;
using MorvelGame.Tests.core;
using MorvelGame.Tests.trialgame;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.minigames;

/// <summary>
/// Every shipped level of the balloon, frog, flow, shooting-range, classic, pirate, star, digging and ladder games played headless through its game's
/// road, drawn at a wide and a small window: while a trial waits for an answer, each item's letters are upright, on a
/// drawn part of their own item, under nothing else, on no other item and legible; and every item the trial lists is on
/// the screen.
/// </summary>
public class ItemTextTests
{
    /// <summary>Trials looked at per level: enough to reach the bunch's last balloons and the bird's first perches.</summary>
    private const int TRIALS = 8;
    /// <summary>Frames between two looks at one trial; the first comes this long after the items become tappable,
    /// when a balloon grown for the trial has inflated and the last pop's burst has faded.</summary>
    private const int LOOK_EVERY = 45;

    /// <summary>The level templates of the games whose items' letters are checked.</summary>
    private static readonly string[] CHECKED_TEMPLATES =
        ["BalloonGame", "BalloonGameContinuous", "BalloonGameWithoutTimeout", "FrogGame", "FlowGame", "ShootingRangeGame", "ClassicGame", "PlainClassicGame", "PirateGame", "StarGame", "DiggingGame", "LadderGame", "LadderGameModern"];

    /// <summary>Every shipped level of the checked games, at a wide and at a small window.</summary>
    public static TheoryData<string, int, int> ShippedLevels()
    {
        var data = new TheoryData<string, int, int>();
        string? level = null;
        foreach (var line in File.ReadLines(Path.Combine(Engine.Assets.Resources.DefaultRoot, "levels", "levels")))
        {
            if (line.StartsWith('#'))
                level = line[1..].Trim();
            else if (level != null && line.StartsWith("template:") && CHECKED_TEMPLATES.Contains(line["template:".Length..].Trim()))
                foreach (var (width, height) in new[] { (1280, 720), (800, 600) })
                    data.Add(level, width, height);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void EachItemsLettersAreUprightOnItsItemUncoveredAndLegible(string level, int width, int height)
    {
        var random = RandRange.Default;
        RandRange.Default = new SeededRandom(1);
        try
        {
            using var road = new MiniGameRoad();
            var device = road.Draw(width, height);
            var module = road.Start<BaseTrialGame>(level, l => new DefaultGenericModuleChooser().ChooseGenericModule(l, null));
            road.CloseInstructions();
            var faults = new List<string>();
            for (var trial = 0; trial < TRIALS && WaitForAnswer(road, module); trial++)
            {
                var playing = module.trialNumber;
                for (var look = 0; look < 3; look++)
                {
                    road.game.host.Step(LOOK_EVERY);
                    faults.AddRange(Look(module, device).Select(f => $"{module.GetType().Name} trial {trial}, look {look}: {f}"));
                }
                Answer(road, module);
                road.game.host.StepUntil(() => module.levelEnded || module.trialNumber > playing, 2400);
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(20)));
        }
        finally
        {
            RandRange.Default = random;
        }
    }

    private static List<string> Look(BaseTrialGame module, RecordingGraphicsDevice device)
    {
        var all = new List<BaseTrialObject>();
        SceneObject.FindObjectsOfType(all);
        var items = all.Where(o => o.SceneObject.ActiveInHierarchy && o.Item != null).ToList();
        var draws = DrawnFrame.Of(device);
        var faults = ItemTextCheck.Look(draws, items, device.Width, device.Height)
            .SelectMany(seen => seen.Faults.Select(f => $"'{seen.Text}' {seen.Box} {f}")).ToList();
        if (module.activeTrial is { } trial && ShowsItsItemsAtOnce(module))
        {
            var shown = trial.Items.Count(t => items.Any(o => o.Item == t && draws.Any(d => d.IsUnder(o.SceneObject))));
            if (shown < trial.Items.Count)
                faults.Add($"shows {shown} of the trial's {trial.Items.Count} items");
        }
        return faults;
    }

    /// <summary>
    /// The flow game's answers swim in one after another; every other checked game shows a trial's items at once.
    /// </summary>
    private static bool ShowsItsItemsAtOnce(BaseTrialGame module) => module is not FlowGame;

    private static bool WaitForAnswer(MiniGameRoad road, BaseTrialGame module)
    {
        road.game.host.StepUntil(() => module.levelEnded || Ready(module), 2400);
        return !module.levelEnded;
    }

    private static bool Ready(BaseTrialGame module) =>
        module.trialBehaviour is { trialState: BaseTrialBehaviour.TrialState.Active, ItemsClickableStatus: true };

    /// <summary>Answers the trial right: every target, for the levels whose trials have more than one.</summary>
    private static void Answer(MiniGameRoad road, BaseTrialGame module)
    {
        // Every target of the trial, for the levels whose trials have more than one.
        var playing = module.trialNumber;
        for (var guard = 0; guard < 10 && module.trialNumber == playing && !module.levelEnded; guard++)
        {
            road.game.host.StepUntil(() => module.levelEnded || module.trialNumber != playing || module.trialBehaviour.ItemsClickableStatus, 600);
            if (module.trialNumber != playing || module.levelEnded || module.trialBehaviour.GetTargetAnswerObject(true) is not { } right)
                return;
            MiniGameRoad.Tap(right);
            road.game.host.Step(5);
        }
    }
}
