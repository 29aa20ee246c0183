/*
 * Opens each screen that has the hidden cheat spot and checks where the spot lies and what a press
 * does. Open switches the running game to a screen by its test name, and Box turns interface
 * rectangles into window edges for comparison. One test measures the spot against texts and
 * buttons, using Foremost to ask the event system which object a point reaches. The other sends
 * real mouse presses through the scripted input source and watches the code pad. The selector
 * state, current player and levels are static, so the constructor sets them before a screen opens.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.levels;
using MorvelGame.levelselect;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.Tests.levelselect;
using MorvelGame.ui;
using static MorvelGame.Tests.levels.LevelFixtures;

namespace MorvelGame.Tests.devtools;

/// <summary>
/// The hidden spot that opens the code pad, on every screen that has one: in a corner, clear of the title, the names
/// and every button, and opened by one press there.
/// </summary>
public sealed class CheatSpotTests : IDisposable
{
    private readonly StartedGame game = new();
    private readonly ScriptedInputSource input = new();

    public CheatSpotTests()
    {
        game.Host.Input.Source = input;
        // The selectors keep static state between screens, so it is cleared before and after a
        // test; otherwise one case would open with the stream or position left by another.
        BaseLevelSelector.ResetForNewProcess();
        PlayerHandler.CurrentPlayer = players.PlayerWorld.SavedPlayer(-5);
        GameLevels.Instance = Load(StarsLevelSelectorTests.FILE);
    }

    public void Dispose()
    {
        BaseLevelSelector.ResetForNewProcess();
        StarsLevelSelector.CurrentStreamName = null;
        game.Dispose();
    }

    /// <summary>
    /// These are test names, not all scene names: StarsStreams and StarsLevelsOfB are two views of
    /// the StarsLevelSelector scene, and Open tells them apart.
    /// </summary>
    public static TheoryData<string> Screens => ["PlayerSelector", "StarsStreams", "StarsLevelsOfB", "ListLevelSelector", "DeskLevelSelector"];

    private void Open(string screen)
    {
        // A name starting with "Stars" maps to the one stars scene; the others must match a
        // SceneName member exactly, or Enum.Parse throws.
        var scene = screen.StartsWith("Stars", StringComparison.Ordinal) ? SceneName.StarsLevelSelector : Enum.Parse<SceneName>(screen);
        Game.Instance!.ActivateModule(scene);
        game.FinishSwitch();
        game.host.Step(3);
        if (screen == "StarsLevelsOfB")
        {
            // The middle stream shows both arrows to the streams beside it, in the bottom corners.
            var selector = GameModule.FindModule<StarsLevelSelector>()!;
            var panel = selector.streamMembers.streamsPanel!;
            // Some children of the panel may carry no StarsStreamButton, hence the null checks
            // before the stream name is compared.
            Enumerable.Range(0, panel.ChildCount).Select(i => panel.GetChild(i).SceneObject.GetComponent<StarsStreamButton>())
                .First(b => b?.stream?.streamName == "B")!.SelectStream();
            game.host.Step(3);
            Assert.Equal(StarsLevelSelectorState.LevelView, selector.State);
        }
    }

    private static SceneObject Spot() => SceneObject.Find(CheatPanel.SPOT_CANVAS)!.Transform.FindDeep("CheatButton1")!.SceneObject;

    private static RectTransform Rect(SceneObject o) => (RectTransform)o.Transform;

    private static List<T> All<T>() where T : Component
    {
        var found = new List<T>();
        SceneObject.FindObjectsOfType(found, false);
        return found;
    }

    private static SceneObject Pad() => SceneObject.Find(CheatPanel.OBJECT_NAME)!.GetComponent<CheatScript>()!.numpad!;

    private static (float Left, float Bottom, float Right, float Top) Box(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        // Corner 0 is the bottom left and corner 2 the top right, which is enough for a rectangle
        // that is not rotated.
        return (c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch do not overlap: a text ending at x =
    /// 100 is clear of a spot starting at 100.
    /// </summary>
    private static bool Overlap((float Left, float Bottom, float Right, float Top) a, (float Left, float Bottom, float Right, float Top) b) =>
        a.Left < b.Right && b.Left < a.Right && a.Bottom < b.Top && b.Bottom < a.Top;

    /// <summary>The foremost object a press at <paramref name="point"/> reaches, as the event system finds it.</summary>
    private static SceneObject? Foremost(Vector2 point)
    {
        var events = EventSystem.Current!;
        var hits = new List<RaycastResult>();
        events.RaycastAll(new PointerEventData(events, 0) { Position = point }, hits);
        return hits.Count > 0 ? hits[0].SceneObject : null;
    }

    private void Press(Vector2 point)
    {
        // Moving, pressing and releasing get a step each, so the event system sees the pointer
        // arrive before the button goes down and sees the button down before it comes up.
        input.MousePosition = point;
        game.host.Step();
        input.Press(MouseButton.Left);
        game.host.Step();
        input.Release(MouseButton.Left);
        game.host.Step();
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheSpotIsInTheTopRightCornerClearOfEveryTextAndButton(string screen)
    {
        Open(screen);
        var spot = Box(Rect(Spot()));
        var window = Box(Rect(SceneObject.Find(CheatPanel.SPOT_CANVAS)!));
        Assert.Equal((window.Right, window.Top), (spot.Right, spot.Top));

        var texts = All<Text>().Where(t => t.SceneObject.ActiveInHierarchy && t.Value.Length > 0).ToList();
        // Assert.All passes on an empty list, so this makes sure there was something to compare.
        Assert.NotEmpty(texts);
        Assert.All(texts, t => Assert.False(Overlap(Box(t.RectTransform), spot), $"\"{t.Value}\" at {Box(t.RectTransform)} under the spot {spot}"));

        // Wherever a child presses a button, even at its very edge, the button gets the press.
        var buttons = All<Selectable>().Where(b => b.SceneObject.ActiveInHierarchy && b.SceneObject != Spot()).ToList();
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            // Nine points are tried per button: three across by three up, the outer ones 1 unit
            // inside the edge. Overlapping boxes would be acceptable as long as the button is in
            // front of the spot.
            var box = Box(button.RectTransform());
            foreach (var x in new[] { box.Left + 1f, (box.Left + box.Right) / 2f, box.Right - 1f })
                foreach (var y in new[] { box.Bottom + 1f, (box.Bottom + box.Top) / 2f, box.Top - 1f })
                    Assert.False(Foremost(new Vector2(x, y)) == Spot(), $"a press at {x}, {y} on {button.SceneObject.Name} {box} reached the spot {spot}");
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void OnePressInTheCornerOpensThePadAndTheTopMiddleDoesNot(string screen)
    {
        Open(screen);
        // The pad is fetched once before the presses, so both checks look at the same object.
        var pad = Pad();
        // Under the title or the child's name, where the spot used to be.
        Press(new Vector2(640f, 690f));
        Assert.False(pad.ActiveSelf, "a press at the top middle opened the pad");
        // The same screen then gets the corner press, which shows that the first press failed
        // because of its place and not because input was dead.
        Press(new Vector2(1277f, 717f));
        Assert.True(pad.ActiveSelf, "a press in the top-right corner did not open the pad");
        // Opening the pad must not switch cheats on by itself; that takes the code.
        Assert.False(Ostrel.CheatsEnabled);
    }
}
