/*
 * Drives the colour slider and the chooser button through their public calls and checks positions,
 * messages and refusals. The Slider helper builds a canvas, a row, a bar and a pointer, starts
 * them with one step and hands back the slider with the receiver on its parent row. Tests then
 * pick by screen point or by fraction, or set Color, and compare the pointer's offset with a
 * fraction of the bar's 200 units. The last test is separate: it sets static game settings and a
 * player to see when the chooser button passes a toggle on.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.avatar.customization;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.effects.ui;

/// <summary>The colour slider over a small gradient: picking at the ends, the message upwards, and moving the pointer to a colour.</summary>
public class ColorSliderTests
{
    private const float WIDTH = 200f;
    private static readonly Color32 FIRST = new(10, 20, 30);
    private static readonly Color32 MIDDLE = new(130, 100, 60);
    private static readonly Color32 LAST = new(250, 240, 230);

    /// <summary>Takes the slider's "SetColor" messages.</summary>
    public sealed class Receiver : Component
    {
        /// <summary>
        /// Keeps the colours in order of arrival, so a test can tell no message, one message and
        /// repeated messages apart.
        /// </summary>
        public readonly List<Color> colors = [];

        public void SetColor(Color color) => colors.Add(color);
    }

    /// <summary>
    /// Builds a started slider. The receiver sits on the row, one level above the slider, because
    /// the message travels upwards; without it a pick has nobody to answer. A colour given here is
    /// set before the component starts.
    /// </summary>
    private static (ColorSlider slider, Receiver? receiver) Slider(EngineHost host, Texture gradient, bool withReceiver = true, Color? colorBeforeStart = null)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var row = UiFactory.CreateObject("Row", canvas.SceneObject);
        row.Stretch();
        var receiver = withReceiver ? row.SceneObject.AddComponent<Receiver>() : null;
        var bar = UiFactory.CreateObject("Slider", row.SceneObject);
        UiFactory.Place(bar, new Vector2(300f, 100f), new Vector2(WIDTH, 40f), Vector2.Zero);
        var pointer = UiFactory.CreateObject("Pointer", bar.SceneObject);
        // Anchoring the pointer to the left edge makes its anchored X run from 0 to the bar's
        // width, which is what PointerX is compared with.
        pointer.AnchorMin = pointer.AnchorMax = new Vector2(0f, 0.5f);
        // The bar stays inactive until the image and the optional colour are assigned, since
        // adding the component to an active object could start it half set up.
        bar.SceneObject.SetActive(false);
        var image = bar.SceneObject.AddComponent<Image>();
        image.Sprite = Sprite.FromTexture(gradient);
        var slider = bar.SceneObject.AddComponent<ColorSlider>();
        slider.image = image;
        if (colorBeforeStart is { } color)
            slider.Color = color;
        bar.SceneObject.SetActive(true);
        host.Step(0.02);
        return (slider, receiver);
    }

    private static Texture Gradient(params Color32[] tones) => ColorChooserTemplates.MakeGradient(tones, 10, 4, 3);

    private static float PointerX(ColorSlider slider) => slider.pointer!.AnchoredPosition.X;

    /// <summary>
    /// The first number is a distance from the left edge in bar widths: -0.5 lies half a width
    /// before the bar and is clamped to 0, while 3 lies two widths past its right end and is
    /// clamped to 1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void DraggingPastAnEndPicksThatEndsColourAndSendsItUp(float widthsFromLeft, float position)
    {
        using var host = new EngineHost();
        var (slider, receiver) = Slider(host, Gradient(FIRST, MIDDLE, LAST));
        Span<Vector3> corners = stackalloc Vector3[4];
        slider.rectTrans!.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, so their X difference is the bar's width in
        // world units, whatever scale the canvas applies.
        var x = corners[0].X + widthsFromLeft * (corners[2].X - corners[0].X);
        slider.PickColor(new Vector2(x, corners[0].Y), null);
        Assert.Equal(position, slider.sliderPos);
        Assert.Equal(position * WIDTH, PointerX(slider), 3);
        // Single also fails on a second message, so one pick has to send exactly one colour.
        Assert.Equal((position == 0f ? FIRST : LAST).ToColor(), receiver!.colors.Single());
    }

    [Fact]
    public void APickWithNoReceiverAboveIsReportedAsAnError()
    {
        using var host = new EngineHost();
        using var log = new LogCapture();
        var (slider, _) = Slider(host, Gradient(FIRST, LAST), withReceiver: false);
        slider.PickColor(0.5f);
        Assert.True(log.Has(LogLevel.Error, "SetColor has no receiver"));
    }

    [Fact]
    public void AnUnsetSliderTakesTheFirstUsableColourWithoutSendingIt()
    {
        using var host = new EngineHost();
        var (slider, receiver) = Slider(host, Gradient(FIRST, LAST));
        Assert.Equal(FIRST.ToColor(), slider.Color);
        // Taking the initial colour is not a pick: had the start-up sent it, the receiver would
        // already hold one entry here.
        Assert.Empty(receiver!.colors);
    }

    [Fact]
    public void AColourSetBeforeTheStartMovesThePointerOnceTheFrameHasEnded()
    {
        using var host = new EngineHost();
        var (slider, _) = Slider(host, Gradient(FIRST, MIDDLE, LAST), colorBeforeStart: MIDDLE.ToColor());
        // The middle tone is the tenth of twenty-one inner pixels.
        Assert.Equal(10f / 21f, slider.sliderPos, 4);
        Assert.Equal(10f / 21f * WIDTH, PointerX(slider), 3);
    }

    [Theory]
    // The gradient has no black: the pointer stays where the last pick put it.
    [InlineData(false, 0.5f)]
    [InlineData(true, 10f / 21f)]
    public void BlackIsLookedForExactlyInTheMiddleRow(bool gradientHasBlack, float position)
    {
        using var host = new EngineHost();
        var (slider, _) = Slider(host, Gradient(FIRST, gradientHasBlack ? new Color32(0, 0, 0) : MIDDLE, LAST));
        // The pick puts the pointer at 100 units. Setting black then leaves it at 100 if no pixel
        // matches, or moves it to 10 / 21 * 200, about 95.24, if the middle tone is black.
        slider.PickColor(0.5f);
        slider.Color = Color.Black;
        Assert.Equal(position * WIDTH, PointerX(slider), 3);
    }

    /// <summary>
    /// Only opening under a restriction is refused. A limit of 0 seconds lifts the restriction even
    /// though the strict flag stays on, and a toggle to false passes in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void TheChooserButtonOpensOnlyWhileExtraActivitiesAreFreeButAlwaysCloses(bool restricted, bool value, bool refused)
    {
        using var world = new PlayerWorld();
        using var host = new EngineHost();
        var messages = new List<string>();
        // Redirects the refusal notice into a list, so a refused toggle is seen twice: one message
        // here and no event on the button.
        LimitExtraActivitiesHandler.ShowMessage = messages.Add;
        GameSettings.General.limitExtraActivitySecondsPerLevel = restricted ? 90f : 0f;
        GameSettings.General.strictLimitExtraActivities = true;
        PlayerHandler.CurrentPlayer = PlayerWorld.SavedPlayer(-5);
        var button = new SceneObject("ColourButton").AddComponent<ColorChooserButton>();
        var passed = new List<bool>();
        button.eventActivate.AddListener(passed.Add);
        button.Toggle(value);
        Assert.Equal(refused ? [] : [value], passed);
        Assert.Equal(refused, messages.Count == 1);
    }
}
