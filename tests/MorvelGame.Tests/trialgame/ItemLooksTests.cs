/*
 * Checks how items look while touched, switched off or fading, by running the components in a
 * GameTestHost and reading the renderer's colour, sprite or alpha. A helper builds the item, one
 * host step lets its components start, and then Do sends touches through the item's
 * EventDispatcher or switches its clickability. The fade tests call the fade component directly
 * and count host steps of 0.02 seconds instead. The step tables are theory data, so a new sequence
 * needs only a new row.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.trialgame;

/// <summary>The highlighters' looks under the pointer and while switched off, and the alpha fades of items.</summary>
public class ItemLooksTests
{
    private static readonly Color BASE = new(0.9f, 0.6f, 0.2f);
    private static readonly Color HOVER = new(1f, 0.85f, 0.6f);
    private static readonly Color PRESSED = new(0.6f, 0.4f, 0.1f);
    /// <summary>
    /// No helper passes this grey to the highlighter, so the tests expect it as the component's own
    /// default for a switched-off item.
    /// </summary>
    private static readonly Color GREY = new(0.5f, 0.5f, 0.5f);
    /// <summary>
    /// The phase is Moved, so the finger already touches the screen when it enters an item; that is
    /// why Enter alone gives the pressed look in the step tables.
    /// </summary>
    private static readonly Touch FINGER = new(0, Vector2.Zero, Vector2.Zero, TouchPhase.Moved);
    private static readonly Touch LIFTED = FINGER with { Phase = TouchPhase.Ended };

    /// <summary>What the pointer and the item's clickability do to it, in the order they come.</summary>
    public enum Step { Enter, Down, Up, Exit, Unclickable, Clickable }

    /// <summary>
    /// The dispatcher is looked up even for the clickability steps, so the item must already carry
    /// one; ColourItem and SpriteItem add none themselves and rely on the highlighter to bring it.
    /// </summary>
    private static void Do(SceneObject item, Step step)
    {
        var dispatcher = item.GetComponent<EventDispatcher>()!;
        switch (step)
        {
            case Step.Enter: dispatcher.NotifyMouseEnter(FINGER, false, null); break;
            case Step.Down: dispatcher.NotifyMouseDown(FINGER, null); break;
            case Step.Up: dispatcher.NotifyMouseUp(LIFTED, null); break;
            case Step.Exit: dispatcher.NotifyMouseExit(LIFTED, true, null); break;
            case Step.Unclickable: item.SetClickable(false); break;
            case Step.Clickable: item.SetClickable(true); break;
        }
    }

    /// <summary>
    /// A false pressedLook leaves pressedColor at its default value, which the highlighter takes as
    /// having no pressed look: Enter then Down ends at HOVER.
    /// </summary>
    private static (SceneObject Item, SpriteRenderer Body, SpriteRenderer Child) ColourItem(bool pressedLook, bool children = false)
    {
        var item = new SceneObject("item");
        var body = item.AddComponent<SpriteRenderer>();
        var child = new SceneObject("Knot", item).AddComponent<SpriteRenderer>();
        var highlighter = item.AddComponent(new SpriteColorHighlighter
        {
            baseColor = BASE,
            highlightColor = HOVER,
            pressedColor = pressedLook ? PRESSED : default,
            useChildRenderers = children,
        });
        Assert.NotNull(highlighter);
        return (item, body, child);
    }

    /// <summary>
    /// With a pressed look, Enter gives PRESSED, Up gives HOVER because the finger has lifted but
    /// not left, and Exit returns to BASE. Unclickable outranks touches, so Enter and Down after it
    /// still show GREY.
    /// </summary>
    public static TheoryData<bool, Step[], Color> ColourSteps => new()
    {
        { true, [], BASE },
        { true, [Step.Enter], PRESSED },
        { true, [Step.Enter, Step.Down, Step.Up], HOVER },
        { true, [Step.Enter, Step.Down, Step.Up, Step.Exit], BASE },
        { false, [Step.Enter, Step.Down], HOVER },
        { true, [Step.Unclickable], GREY },
        { true, [Step.Unclickable, Step.Enter, Step.Down], GREY },
        { true, [Step.Unclickable, Step.Clickable], BASE },
    };

    [Theory]
    [MemberData(nameof(ColourSteps))]
    public void TheColourHighlighterShowsBaseHoverPressedAndDisabledColours(bool pressedLook, Step[] steps, Color shown)
    {
        using var host = new GameTestHost();
        var (item, body, _) = ColourItem(pressedLook);
        host.Step();

        foreach (var step in steps)
            Do(item, step);

        Assert.Equal(shown, body.Color);
    }

    [Fact]
    public void AColourSetFromOutsideStaysWhenTheItemIsSwitchedOffAndChildrenFollowWhenAsked()
    {
        using var host = new GameTestHost();
        var (item, body, knot) = ColourItem(pressedLook: false, children: true);
        host.Step();
        Assert.Equal(BASE, knot.Color);

        // Green is none of the highlighter's own colours. Unclickable would otherwise give GREY,
        // so green on both renderers afterwards shows that the outside colour outlasts the
        // switch-off.
        item.GetComponent<SpriteColorHighlighter>()!.SetSpriteColors(Color.Green);
        Do(item, Step.Unclickable);

        Assert.Equal(Color.Green, body.Color);
        Assert.Equal(Color.Green, knot.Color);
    }

    [Fact]
    public void WithoutABaseColourTheHighlighterTakesTheRenderersOwnAndLeavesIgnoredOnesAlone()
    {
        using var host = new GameTestHost();
        var item = new SceneObject("item");
        item.AddComponent<SpriteRenderer>().Color = BASE;
        var line = new SceneObject("String", item).AddComponent<SpriteRenderer>();
        line.Color = Color.Black;
        // A default baseColor means none was given, and the highlighter takes over its renderer's
        // colour, which is therefore set beforehand. The ignored name matches the child object's
        // name, String, so one renderer is left in the list.
        var highlighter = item.AddComponent(new SpriteColorHighlighter { baseColor = default, useChildRenderers = true, ignoredRenderers = "String" });
        host.Step();

        Assert.Equal(BASE, highlighter.baseColor);
        Assert.Single(highlighter.renderers);
        Do(item, Step.Enter);
        Assert.Equal(Color.Black, line.Color);
    }

    private static readonly Sprite TILE = new(new Texture(2, 2, "tile"), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), 1f, "tile");
    private static readonly Sprite LIT = new(new Texture(2, 2, "lit"), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), 1f, "lit");
    private static readonly Sprite HELD = new(new Texture(2, 2, "held"), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), 1f, "held");
    private static readonly Sprite OFF = new(new Texture(2, 2, "off"), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), 1f, "off");
    private static readonly Sprite ANSWER = new(new Texture(2, 2, "answer"), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), 1f, "answer");

    public static TheoryData<Step[], string> SpriteSteps => new()
    {
        { [], "tile" },
        { [Step.Enter], "held" },
        { [Step.Enter, Step.Down, Step.Up], "lit" },
        { [Step.Enter, Step.Exit], "tile" },
        { [Step.Unclickable], "off" },
        { [Step.Unclickable, Step.Enter], "off" },
        { [Step.Unclickable, Step.Clickable], "tile" },
    };

    [Theory]
    [MemberData(nameof(SpriteSteps))]
    public void TheSpriteHighlighterSwapsTheTileForHoverPressedAndDisabled(Step[] steps, string shown)
    {
        using var host = new GameTestHost();
        var (item, tile) = SpriteItem(false);
        host.Step();

        foreach (var step in steps)
            Do(item, step);

        Assert.Equal(shown, tile.Sprite!.Name);
    }

    [Theory]
    [InlineData(false, "answer")]
    [InlineData(true, "off")]
    public void AnAnsweredTileKeepsItsAnswerWhenSwitchedOffUnlessTheDisabledLookAlwaysWins(bool alwaysDisabled, string shown)
    {
        using var host = new GameTestHost();
        var (item, tile) = SpriteItem(alwaysDisabled);
        host.Step();
        // ANSWER is set on the renderer directly and is none of the highlighter's four sprites. On
        // switching off, the highlighter leaves such a sprite in place, unless
        // alwaysChangeToDisabled makes it show the disabled one regardless.
        tile.Sprite = ANSWER;

        Do(item, Step.Unclickable);

        Assert.Equal(shown, tile.Sprite!.Name);
    }

    [Fact]
    public void AnItemThatStopsFollowingThePointerShowsItsTileAndIgnoresTheFinger()
    {
        using var host = new GameTestHost();
        var (item, tile) = SpriteItem(false);
        host.Step();
        Do(item, Step.Enter);

        // Enter has put up the held sprite; turning the monitoring off must bring the base sprite
        // back during the assignment itself, as no host step follows before the check.
        item.GetComponent<SpriteItemHighlighter>()!.MonitorMouseEvents = false;
        Assert.Equal("tile", tile.Sprite!.Name);
        Do(item, Step.Down);
        Assert.Equal("tile", tile.Sprite!.Name);
    }

    [Fact]
    public void AHighlighterWithoutItsHighlightSpriteFailsAtCreationAndLeavesTheTileAlone()
    {
        using var host = new GameTestHost();
        using var log = LogCapture.OnThisThread();
        // ToList builds the three cards once, before the host steps; a lazy query would create new
        // cards each time it is enumerated below.
        var cards = Enumerable.Range(0, 3).Select(_ =>
        {
            var item = new SceneObject("card");
            var tile = item.AddComponent<SpriteRenderer>();
            tile.Sprite = TILE;
            // Added by hand because creating the highlighter fails here, and Do still needs a
            // dispatcher to send the steps to.
            item.AddComponent<EventDispatcher>();
            item.AddComponent(new SpriteItemHighlighter { baseSprite = TILE, pressedSprite = HELD, disabledSprite = OFF });
            return (item, tile);
        }).ToList();
        host.Step();

        foreach (var (item, _) in cards)
            foreach (var step in new[] { Step.Enter, Step.Down, Step.Unclickable })
                Do(item, step);

        Assert.All(cards, c => Assert.Equal("tile", c.tile.Sprite!.Name));
        // The template must carry both sprites: each card's creation fails with the reason, naming the card.
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("The SpriteItemHighlighter of card has no highlight sprite")));
    }

    private static (SceneObject Item, SpriteRenderer Tile) SpriteItem(bool alwaysDisabled)
    {
        var item = new SceneObject("card");
        var tile = item.AddComponent<SpriteRenderer>();
        tile.Sprite = TILE;
        item.AddComponent(new SpriteItemHighlighter
        {
            baseSprite = TILE,
            highlightSprite = LIT,
            pressedSprite = HELD,
            disabledSprite = OFF,
            alwaysChangeToDisabled = alwaysDisabled,
        });
        return (item, tile);
    }

    private static (SceneObject Item, SpriteRenderer Tile, RichTextMesh Text) FadingCard()
    {
        var item = new SceneObject("card");
        var tile = item.AddComponent<SpriteRenderer>();
        var text = new SceneObject(SpriteTrialObject.TEXT_CHILD, item).AddComponent<RichTextMesh>();
        item.AddComponent<SpriteItemFadeOut>();
        return (item, tile, text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASpriteFadeWaitsThenLowersTheAlphaToNothingAndDestroysWhenAsked(bool destroy)
    {
        using var host = new GameTestHost();
        var (item, tile, text) = FadingCard();
        var fade = item.GetComponent<SpriteItemFadeOut>()!;
        host.Step();
        Assert.False(fade.Enabled);

        // The fade lasts 0.5 s after a delay of 1 s. The second call, with the opposite destroy
        // flag and no delay, must be ignored while the first is pending; otherwise the alpha would
        // drop during the wait and the item's fate would be reversed.
        fade.Fade(0.5f, destroy, 1f, true);
        fade.Fade(5f, !destroy, 0f, true);
        // 48 steps make 0.96 s, just short of the delay. Another 15 reach 1.26 s, about halfway
        // through the fade, and the last 15 reach 1.56 s, past its end at 1.5 s.
        host.Step(48, 0.02);
        Assert.Equal(1f, tile.Color.A);
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
        host.Step(15, 0.02);
        Assert.InRange(tile.Color.A, 0.2f, 0.8f);
        Assert.Equal(tile.Color.A, text.Alpha, 4);
        host.Step(15, 0.02);

        Assert.False(fade.IsFading);
        Assert.Equal(destroy, item.IsDestroyed);
        Assert.Equal(0f, tile.Color.A);
    }

    [Fact]
    public void ASpriteFadeSwitchedOffMidwayLeavesTheItemHiddenAndAResetShowsIt()
    {
        using var host = new GameTestHost();
        var (item, tile, _) = FadingCard();
        var fade = item.GetComponent<SpriteItemFadeOut>()!;
        host.Step();
        fade.Fade(1f, false, 0f, true);
        host.Step(10, 0.02);

        // Only 0.2 s of the 1 s fade have run. Switching the component off hides the item at once,
        // without a host step; ResetFade restores full alpha but leaves the component off.
        fade.Enabled = false;
        Assert.Equal(0f, tile.Color.A);
        fade.ResetFade();
        Assert.Equal(1f, tile.Color.A);
        Assert.False(fade.Enabled);
    }

    [Fact]
    public void ACanvasFadeSwitchedOffMidwayKeepsItsAlphaAndGoesOnWhenSwitchedOn()
    {
        using var host = new GameTestHost();
        var button = new SceneObject("button");
        var group = button.AddComponent<CanvasGroup>();
        var fade = button.AddComponent<CanvasGroupItemFadeOut>();
        host.Step();
        fade.Fade(1f, false, 0f, false);
        host.Step(25, 0.02);
        var midway = group.Alpha;
        Assert.InRange(midway, 0.3f, 0.7f);

        fade.Enabled = false;
        host.Step(10, 0.02);
        Assert.Equal(midway, group.Alpha);
        // This request to a paused fade must be ignored. The first fade has half a second left,
        // which the 30 steps (0.6 s) cover; a fade of 5 s would not have reached 0 by then, and
        // its destroy flag is checked below too.
        fade.Fade(5f, true, 0f, false);
        fade.Enabled = true;
        host.Step(30, 0.02);

        Assert.Equal(0f, group.Alpha);
        Assert.False(fade.Enabled);
        Assert.False(button.IsDestroyed);
    }
}
