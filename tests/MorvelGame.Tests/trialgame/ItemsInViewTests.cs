using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.levelselect;
using MorvelGame.trialgame;
using MorvelGame.Tests.content;
using MorvelGame.Tests.minigames;

namespace MorvelGame.Tests.trialgame;

/// <summary>Where things of a level stand on the window, in pixels from the bottom-left corner.</summary>
internal static class ScreenBoxes
{
    /// <summary>Pixels two boxes may share, in both directions, before one is said to cover the other.</summary>
    public const float SLACK = 2f;

    public static bool Overlaps(this ScreenBox a, ScreenBox b, float slack = SLACK) => a.Intersect(b) is var i && i.Width > slack && i.Height > slack;

    /// <summary>Whether the box reaches into the disc inscribed in <paramref name="round"/> by more than the slack.</summary>
    public static bool ReachesInto(this ScreenBox a, ScreenBox round, float slack = SLACK)
    {
        var centre = round.Centre;
        var radius = MathF.Min(round.Width, round.Height) / 2f - slack;
        var nearest = new Vector2(Math.Clamp(centre.X, a.X0, a.X1), Math.Clamp(centre.Y, a.Y0, a.Y1));
        return radius > 0 && Vector2.Distance(nearest, centre) < radius;
    }

    /// <summary>A control's rectangle, through its canvas's camera when it has one.</summary>
    public static ScreenBox Of(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        var canvas = rect.SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas is { RenderMode: not CanvasRenderMode.Overlay, WorldCamera: { } camera })
            for (var i = 0; i < 4; i++)
                c[i] = camera.WorldToScreenPoint(c[i]);
        return Around(c);
    }

    /// <summary>Fails unless the interface part's rectangle lies within <paramref name="screen"/>, give or take <paramref name="slack"/>.</summary>
    public static void AssertContains(this ScreenBox screen, SceneObject part, float slack = SLACK)
    {
        var box = Of((RectTransform)part.Transform);
        Assert.True(screen.Contains(box, slack), $"{part.Name} {box} lies off the screen {screen}");
    }

    /// <summary>
    /// What an object and its active children draw, as the camera that draws its layer shows it; strings and particles
    /// that trail from it are not part of what a child taps.
    /// </summary>
    public static ScreenBox? Of(SceneObject target)
    {
        if (target.Transform is RectTransform rect && target.GetComponent<Renderer>() == null)
            return Of(rect);
        Bounds? bounds = null;
        void Take(Transform t)
        {
            if (!t.SceneObject.ActiveSelf || t.SceneObject.GetComponent<MorvelGame.minigames.letters.balloon.SpriteLineRenderer>() != null)
                return;
            if (t.SceneObject.GetComponent<Renderer>() is { Enabled: true } r and not LineRenderer and not ParticleSystemRenderer)
                bounds = bounds is { } b ? b.Encapsulate(r.Bounds) : r.Bounds;
            for (var i = 0; i < t.ChildCount; i++)
                Take(t.GetChild(i));
        }
        Take(target.Transform);
        if (bounds is not { } box || box.Size.LengthSquared() < 1e-12f || CameraOf(target) is not { } camera)
            return null;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
            c[i] = camera.WorldToScreenPoint(new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X,
                (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z));
        return Around(c);
    }

    private static Camera? CameraOf(SceneObject target)
    {
        var layer = target.GetComponentInChildren<Renderer>()?.SceneObject.Layer ?? target.Layer;
        var cameras = new Camera[Math.Max(Camera.AllCamerasCount, 1)];
        var count = Camera.GetAllCameras(ref cameras);
        for (var i = 0; i < count; i++)
            if ((cameras[i].CullingMask & (1 << layer)) != 0)
                return cameras[i];
        return Camera.Main;
    }

    private static ScreenBox Around(ReadOnlySpan<Vector3> points)
    {
        var box = ScreenBox.Empty;
        foreach (var p in points)
            box = box.Add(new Vector2(p.X, p.Y));
        return box;
    }
}

/// <summary>
/// Every level of the levels file, built headless at 1280×720 through the game's own road: in its first trials every item a
/// child may tap lies wholly inside the window, and nothing of the level's own (exit, replay and check buttons, the star
/// meter and its coin bar, the child's figure) lies over it. The levels are dealt to a few classes, which run side by side.
/// </summary>
public abstract class ItemsInView
{
    public const int PARTS = 3;
    private const int WIDTH = 1280, HEIGHT = 720;
    /// <summary>Trials looked at per level: the first shows the layout, the next ones a trial of another size.</summary>
    private const int TRIALS = 3;
    private const string FIGURE = "figure";
    /// <summary>The star meter is a ring: what reaches only into the corners of its box is not under it.</summary>
    private const string METER = "star meter";
    /// <summary>A figure's box is its world box seen from the camera, a few pixels wider than what it draws.</summary>
    private const float FIGURE_SLACK = 8f;

    protected static TheoryData<string> Part(int part) =>
        [.. ShippedLevels.All.Where((_, i) => i % PARTS == part).Select(l => l.FullName)];

    /// <summary>What the level puts on the screen besides its items, by name: each of them may stand above an item.</summary>
    internal static List<(string Name, ScreenBox Box)> Furniture(BaseTrialGame game)
    {
        var found = new List<(string Name, ScreenBox Box)>();
        void Add(string name, SceneObject? control, bool evenHidden = false)
        {
            if (control == null || control.IsDestroyed || (!evenHidden && !control.ActiveInHierarchy))
                return;
            if (control.Transform is RectTransform rect)
                found.Add((name, ScreenBoxes.Of(rect)));
        }
        Add("exit button", game.exitButton);
        Add("replay button", game.replayButton);
        // The check arrow comes up once the answer is ready, over what lies there then.
        Add("check arrow", game.forwardButton, evenHidden: true);
        if (game.scoreBarObj is { } bar)
            Add(METER, bar.FindInChildren(ScoreBarTemplate.METER_NAME));
        // The flow game's figure rides the submarine to each item the child taps: it goes among them by design.
        if (game is not MorvelGame.minigames.letters.flow.FlowGame
            && PlayerAvatar.FindActivePlayerAvatar() is { ModelInstance: { } figure } && ScreenBoxes.Of(figure) is { } body)
            found.Add((FIGURE, body));
        return found;
    }

    /// <summary>Every fault seen in the items now on a window of the given size.</summary>
    internal static IEnumerable<string> Faults(BaseTrialGame game, int width = WIDTH, int height = HEIGHT)
    {
        Canvas.ForceUpdateCanvases();
        var furniture = Furniture(game);
        foreach (var item in game.trialItemFactory!.GetActiveTrialObjects())
        {
            if (!item.SceneObject.ActiveInHierarchy || item.Item is not { } trialItem || !trialItem.CanClick)
                continue;
            if (ScreenBoxes.Of(item.SceneObject) is not { } box)
                continue;
            var name = $"trial {game.trialNumber}: \"{trialItem.PlainText}\" {box}";
            if (!new ScreenBox(0, 0, width, height).Contains(box, ScreenBoxes.SLACK))
                yield return $"{name} runs off the window";
            foreach (var (what, over) in furniture)
                if (what == METER ? box.ReachesInto(over) : box.Overlaps(over, what == FIGURE ? FIGURE_SLACK : ScreenBoxes.SLACK))
                    yield return $"{name} lies under the {what} {over}";
        }
    }

    /// <summary>Steps until the trial takes taps, closing the instructions on the way; false once the level ended or nothing waits.</summary>
    private static bool WaitForTheChild(MiniGameRoad road, BaseTrialGame game)
    {
        for (var frame = 0; frame < 1500; frame++)
        {
            if (game.levelEnded)
                return false;
            if (game.trialBehaviour is { trialState: BaseTrialBehaviour.TrialState.Active, ItemsClickableStatus: true })
                return true;
            if (SceneObject.FindObjectOfType<LevelInstructions>() is { Showing: true } panel)
            {
                road.game.host.Step(3);
                panel.Close();
            }
            road.game.host.Step(1);
        }
        return false;
    }

    protected static void Check(string fullName)
    {
        var faults = new List<string>();
        // The same layouts on every run: bunches, rings and shuffles draw from a seeded source.
        var random = MorvelGame.core.RandRange.Default;
        MorvelGame.core.RandRange.Default = new MorvelGame.Tests.adaptation.SeededRandom(1);
        try
        {
            Check(fullName, faults);
        }
        finally
        {
            MorvelGame.core.RandRange.Default = random;
        }
    }

    private static void Check(string fullName, List<string> faults)
    {
        using var road = new MiniGameRoad();
        (road.game.Host.Screen.Width, road.game.Host.Screen.Height) = (WIDTH, HEIGHT);
        var level = LevelLaunch.FindLevel(fullName)!;
        // As the "--level" road does: a level that names no game of its own gets one.
        new DefaultGenericModuleChooser().ChooseGenericModule(level, new Random(1));
        var game = road.Start<BaseTrialGame>(level);
        for (var trial = 0; trial < TRIALS && WaitForTheChild(road, game); trial++)
        {
            road.game.host.Step(30);
            faults.AddRange(Faults(game));
            var playing = game.trialNumber;
            if (game.trialBehaviour.GetTargetAnswerObject(true) is not { } right)
                break;
            MiniGameRoad.Tap(right);
            for (var frame = 0; frame < 1500 && !game.levelEnded && game.trialNumber == playing; frame++)
                road.game.host.Step(1);
        }

        Assert.True(faults.Count == 0, $"{fullName} in {game.GetType().Name}:\n" + string.Join("\n", faults.Distinct()));
    }
}

public sealed class ItemsInViewPartOne : ItemsInView
{
    public static TheoryData<string> Levels => Part(0);

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryItemLiesInsideTheWindowAndUnderNothing(string level) => Check(level);
}

public sealed class ItemsInViewPartTwo : ItemsInView
{
    public static TheoryData<string> Levels => Part(1);

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryItemLiesInsideTheWindowAndUnderNothing(string level) => Check(level);
}

public sealed class ItemsInViewPartThree : ItemsInView
{
    public static TheoryData<string> Levels => Part(2);

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryItemLiesInsideTheWindowAndUnderNothing(string level) => Check(level);
}

/// <summary>Games whose figure walks along with the level: where it ends, nothing of the level's lies over it.</summary>
public sealed class FigureInViewTests
{
    public static TheoryData<string> FrogLevels => [.. ShippedLevels.All.Where(l => l.Template == "FrogGame").Select(l => l.FullName)];

    [Theory]
    [MemberData(nameof(FrogLevels))]
    public void TheFrogGamesFigureEndsItsWalkClearOfTheMeterAndTheButtons(string level)
    {
        using var road = new MiniGameRoad();
        (road.game.Host.Screen.Width, road.game.Host.Screen.Height) = (1280, 720);
        var frog = road.Start<MorvelGame.minigames.letters.frog.FrogGame>(level);
        road.CloseInstructions();
        road.PlayToTheEnd();
        road.game.host.StepUntil(() => frog.cinematic!.endCinematicPlaying, 300);
        Canvas.ForceUpdateCanvases();

        var furniture = ItemsInView.Furniture(frog);
        var body = furniture.Single(f => f.Name == "figure").Box;
        Assert.All(furniture.Where(f => f.Name != "figure" && f.Name != "check arrow"),
            f => Assert.False(body.Overlaps(f.Box), $"the figure {body} ends under the {f.Name} {f.Box}"));
        Assert.True(new ScreenBox(0, 0, 1280, 720).Contains(body, ScreenBoxes.SLACK), $"the figure {body} ends off the window");
    }
}
