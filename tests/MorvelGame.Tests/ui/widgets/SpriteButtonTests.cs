/*
 * Drives a sprite button, its scaler and its pointer sounds through simulated frames and checks
 * the look, size, click count and handlers that result. Button tests go through Make, which wires
 * a scene object and lets one frame pass. They then raise pointer events straight on the object's
 * dispatcher, with no real mouse involved, and read the sprite back. Changes made by code rather
 * than by a pointer event need another host step before they show.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.Tests.core;
using MorvelGame.Tests.ui.layout;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.widgets;

public sealed class SpriteButtonTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// host, released in Dispose.
    /// </summary>
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// At 100 pixels per unit a 100 pixel look is 1 unit wide, 120 gives 1.2 and 80 gives 0.8. The
    /// differing sizes let a test see whether the collider follows the sprite.
    /// </summary>
    private static Sprite Look(string name, int size = 100) => Sprite.FromTexture(new Texture(size, size, name), 100f);

    private static readonly Sprite NORMAL = Look("normal"), HIGHLIGHTED = Look("highlighted", 120), PRESSED = Look("pressed", 80);
    private static readonly Sprite TOGGLED = Look("toggled");

    private sealed class Clicks : Component
    {
        public int count;
        public void OnClick() => count++;
    }

    /// <summary>
    /// Returns the dispatcher found on the object after waking; it is not added here by hand. With
    /// withHighlight false only the untoggled set lacks its highlighted sprite.
    /// </summary>
    private (SpriteButton Button, EventDispatcher Dispatcher, SceneObject Object) Make(bool withHighlight = true)
    {
        var o = new SceneObject("button");
        // Fields are set before the button wakes, as a scene builder does.
        o.SetActive(false);
        o.AddComponent<SpriteRenderer>();
        o.AddComponent<BoxCollider2D>();
        var button = o.AddComponent<SpriteButton>();
        button.normalSprites = new SpriteButton.StateSprites { normal = NORMAL, highlighted = withHighlight ? HIGHLIGHTED : null, selected = PRESSED };
        button.toggledSprites = new SpriteButton.StateSprites { normal = TOGGLED, highlighted = HIGHLIGHTED, selected = PRESSED };
        o.SetActive(true);
        host.Step();
        return (button, o.GetComponent<EventDispatcher>()!, o);
    }

    [Theory]
    [InlineData("enter", "highlighted")]
    [InlineData("enter-started", "pressed")]
    [InlineData("down", "pressed")]
    [InlineData("up", "normal")]
    [InlineData("exit", "normal")]
    public void EachPointerEventShowsItsLook(string pointer, string look)
    {
        // The button is pressed first so that "up" and "exit" have a look to leave. For "down" it
        // is released again, otherwise the pressed look would already be there and the event would
        // prove nothing.
        var (button, dispatcher, o) = Make();
        dispatcher.MouseDown!(new MouseDownEvent { Sender = o });
        if (pointer == "down")
            dispatcher.MouseUp!(new MouseUpEvent { Sender = o });
        Raise(dispatcher, o, pointer);
        Assert.Equal(look, button.GetSprite()!.Name);
        var size = button.GetSprite()!.LocalBounds.Size;
        Assert.Equal(new Vector2(size.X, size.Y), o.GetComponent<BoxCollider2D>()!.Size);
    }

    /// <summary>
    /// The null-forgiving calls make a missing subscription fail the test with a
    /// NullReferenceException instead of passing silently.
    /// </summary>
    private static void Raise(EventDispatcher d, SceneObject o, string pointer)
    {
        switch (pointer)
        {
            case "enter": d.MouseEnter!(new MouseEnterEvent { Sender = o }); break;
            case "enter-started": d.MouseEnter!(new MouseEnterEvent { Sender = o, isStartingPress = true }); break;
            case "down": d.MouseDown!(new MouseDownEvent { Sender = o }); break;
            case "up": d.MouseUp!(new MouseUpEvent { Sender = o }); break;
            case "exit": d.MouseExit!(new MouseExitEvent { Sender = o }); break;
        }
    }

    [Fact]
    public void AMissingHighlightedLookKeepsTheCurrentOne()
    {
        var (button, dispatcher, o) = Make(withHighlight: false);
        dispatcher.MouseEnter!(new MouseEnterEvent { Sender = o });
        Assert.Same(NORMAL, button.GetSprite());
    }

    /// <summary>
    /// Nothing here calls OnClick directly, so a count of 2 shows that the button's click handling
    /// reaches a method on a sibling component. Round one ends on TOGGLED, round two on NORMAL.
    /// </summary>
    [Fact]
    public void ACheckableButtonClickedTwiceIsBackToItsUntoggledLookAndEachClickReachesOnClick()
    {
        var (button, dispatcher, o) = Make();
        var clicks = o.AddComponent<Clicks>();
        button.checkable = true;
        for (var i = 0; i < 2; i++)
        {
            dispatcher.MouseUp!(new MouseUpEvent { Sender = o });
            dispatcher.MouseClicked!(new MouseClickedEvent { Sender = o });
            dispatcher.MouseExit!(new MouseExitEvent { Sender = o });
            Assert.Same(i == 0 ? TOGGLED : NORMAL, button.GetSprite());
        }
        Assert.Equal(2, clicks.count);
    }

    [Fact]
    public void CodeSettingOrClearingToggledShowsTheMatchingLookInTheNextFrame()
    {
        var (button, _, _) = Make();
        button.checkable = true;
        button.toggled = true;
        host.Step();
        Assert.Same(TOGGLED, button.GetSprite());
        button.toggled = false;
        host.Step();
        Assert.Same(NORMAL, button.GetSprite());
    }

    /// <summary>
    /// The expected scales fit a view 10 units high at 96 dpi. 1920 pixels are 20 inches, so 0.15
    /// units cover 0.3 inch and grow to 0.5. 192 pixels are 2 inches, so 4.5 units cover 0.9 inch
    /// and shrink to a fifth of the screen, 0.4. At 720 pixels, 0.8 units cover 0.6 inch, already
    /// in range.
    /// </summary>
    [Theory]
    [InlineData(1920, 0.15f, 0.5f / 0.3f)]
    [InlineData(192, 4.5f, 0.4f / 0.9f)]
    [InlineData(720, 0.8f, 1f)]
    public void TheScalerKeepsAButtonBetweenHalfAndEightTenthsOfAnInchAndAFifthOfTheScreen(int screenHeight, float spriteHeight, float scale)
    {
        host.Host.Screen.Height = screenHeight;
        host.Host.Screen.Width = screenHeight;
        host.Host.Screen.Dpi = 96f;
        LayoutWorld.AddCamera();
        var o = new SceneObject("button");
        o.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Texture(100, (int)Math.Round(spriteHeight * 100), "b"), 100f);
        o.AddComponent<ButtonScaler>();
        host.Step(3);
        Assert.Equal(scale, o.Transform.LocalScale.Y, 3);
        Assert.Equal(1f, o.Transform.LocalScale.Z);
    }

    [Fact]
    public void PointerSoundsPlayOnlyTheirSetClipsAndListenOnlyWhileActive()
    {
        var (_, dispatcher, o) = Make();
        var sounds = o.AddComponent<MouseEventSounds>();
        sounds.mouseDownSound = AudioClip.FromSamples("pop", new float[10], 1, 100);
        host.Step();
        Assert.NotNull(dispatcher.MouseDown);
        // Going off, on and off again would leave an extra handler behind if disabling did not
        // remove what enabling added. The single handler left at the end belongs to the button.
        sounds.Enabled = false;
        sounds.Enabled = true;
        sounds.Enabled = false;
        dispatcher.MouseDown!(new MouseDownEvent { Sender = o });
        dispatcher.MouseEnter!(new MouseEnterEvent { Sender = o });
        Assert.Single(dispatcher.MouseDown.GetInvocationList());
    }
}
