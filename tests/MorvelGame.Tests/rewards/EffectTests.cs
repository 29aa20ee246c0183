/*
 * Checks the effects that celebrate an unlocked colour, in their UI and sprite forms, and the
 * colouring of the reward diamond. The effect tests instantiate a template, step RewardWorld's
 * clock and look at whether the object, its tweens and its sound are there at that moment. One
 * test goes the whole way from a used colour card to the swatch it sends off. The diamond tests
 * queue the random draws first, so that the hues are known.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.rewards;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.rewards;

/// <summary>The colour-unlock effects remove themselves on time; the diamond takes a bright colour of its own.</summary>
public sealed class EffectTests : IDisposable
{
    private readonly RewardWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The two assertions bracket the lifetime by about a tenth of a second on each side. The UI
    /// effect, for example, must still exist at roughly 1.1 s and be gone at roughly 1.3 s.
    /// </summary>
    [Theory]
    [InlineData(EffectTemplates.COLOR_UNLOCK_UI, 1.21)]
    [InlineData(EffectTemplates.COLOR_UNLOCK, 1.75)]
    public void AColourUnlockEffectIsGoneOnTime(string template, double seconds)
    {
        var effect = SceneObject.Instantiate(Templates.Load(template)!);
        world.Step();
        world.StepSeconds(seconds - 0.1);
        Assert.False(effect.IsDestroyed);
        world.StepSeconds(0.2);
        Assert.True(effect.IsDestroyed);
    }

    /// <summary>
    /// An effect keeps two tween ids, and which of them is active depends on the moment. The sprite
    /// effect is therefore removed early and again at 1.2 s of its 1.75 s; the UI effect is all but
    /// over by then and has only the early row.
    /// </summary>
    [Theory]
    [InlineData(EffectTemplates.COLOR_UNLOCK_UI, 0.3)]
    [InlineData(EffectTemplates.COLOR_UNLOCK, 0.3)]
    [InlineData(EffectTemplates.COLOR_UNLOCK, 1.2)]
    public void AnEffectRemovedWhileItRunsStopsItsTweens(string template, double after)
    {
        var effect = SceneObject.Instantiate(Templates.Load(template)!);
        world.Step();
        world.StepSeconds(after);
        // A template holds one of the two components, so the ids come from whichever is found. The
        // fallback of -1 makes the next assertion fail if neither is there.
        var (first, second) = effect.GetComponentInChildren<ColorUnlockEffectUI>() is { } ui ? (ui.tweenId1, ui.tweenId2)
            : effect.GetComponentInChildren<ColorUnlockEffect>() is { } sprites ? (sprites.tweenId1, sprites.tweenId2) : (-1, -1);
        Assert.True(TweenEngine.Current.IsActive(first) || TweenEngine.Current.IsActive(second), "a tween runs");
        effect.Destroy();
        world.Step();
        Assert.False(TweenEngine.Current.IsActive(first) || TweenEngine.Current.IsActive(second));
        // Two more seconds run past either effect's full life, so a callback left behind would
        // fire on the destroyed object while the test still watches.
        world.StepSeconds(2);
    }

    /// <summary>Each effect sounds the game's shimmer as it pops in; one whose sound is taken away stays silent and says nothing.</summary>
    [Theory]
    [InlineData(EffectTemplates.COLOR_UNLOCK_UI, true)]
    [InlineData(EffectTemplates.COLOR_UNLOCK, true)]
    [InlineData(EffectTemplates.COLOR_UNLOCK_UI, false)]
    [InlineData(EffectTemplates.COLOR_UNLOCK, false)]
    public void AColourUnlockSoundsItsShimmerOnlyWhenItHasOne(string template, bool withSound)
    {
        var sounds = SoundEngine.Instance!;
        var played = 0;
        // The listener is attached before the effect exists, so a sound started at any point of
        // its life is counted.
        sounds.OnPlayingStarted += _ => played++;
        var effect = SceneObject.Instantiate(Templates.Load(template)!);
        var ui = effect.GetComponentInChildren<ColorUnlockEffectUI>();
        var sprites = effect.GetComponentInChildren<ColorUnlockEffect>();
        Assert.Equal(EffectTemplates.UNLOCK_SOUND, (ui?.unlockSound ?? sprites?.unlockSound)?.Name);
        // The sound has to be taken away before the first step, since it is started in the frames
        // that follow. Only the component that was found is touched.
        if (!withSound)
        {
            ui?.unlockSound = null;
            sprites?.unlockSound = null;
        }
        world.Step(2);
        Assert.Equal(withSound ? 1 : 0, played);
        Assert.False(world.log.Has(LogLevel.Warning, "SoundEngine tried to play an empty audio clip."));
    }

    [Fact]
    public void TheSwatchFliesToTheAvatarButtonInTheCardsColour()
    {
        // The swatch finds its goal by this object's name, so the button must exist before the
        // card is used.
        var button = Engine.UI.UiFactory.CreateObject(ColorUnlockEffectUI.AVATAR_BUTTON);
        button.Position = new Vector3(1200f, 80f, 0f);
        var auburn = world.catalogues.Colors.GetColorCardInfo(1264809731);
        var card = MorvelGame.levels.ColorsMap.CreateCardInstance(auburn, null, CardObjects.Instance)!;
        Assert.Equal("Color#FFA0522D", card.ObjectName);
        Assert.True(card.CardBehaviour!.Use());
        var effect = SceneObject.FindObjectOfType<ColorUnlockEffectUI>()!;
        Assert.Equal(ColorExtensions.ARGBUIntToColor(auburn.colorARGB), effect.coloredImages[0].Color);
        world.Step();
        // The start is read after one frame, and the second stepped next stays within the UI
        // effect's life of 1.21 s, so the panel still exists when it is measured. Only a shorter
        // distance is asked for, not arrival.
        var start = effect.panel!.Position;
        world.StepSeconds(1.0);
        var towards = Vector3.Distance(effect.panel.Position, button.Position) < Vector3.Distance(start, button.Position);
        Assert.True(towards, $"the swatch from {start} to {effect.panel.Position}, the button at {button.Position}");
    }

    /// <summary>
    /// The object stays inactive while it is put together, so that the diamond wakes with its body,
    /// highlights and brighten flag already set. The glint's scale of 2 is the size its highlight
    /// must later grow back to.
    /// </summary>
    private Diamond MakeDiamond(bool brighten)
    {
        var o = new SceneObject("Diamond");
        o.SetActive(false);
        var body = new SceneObject("Model", o);
        body.AddComponent<MeshRenderer>().Material = new Material();
        var glint = new SceneObject("Glint", o);
        glint.Transform.LocalScale = new Vector3(2f);
        glint.AddComponent<SpriteRenderer>();
        var diamond = o.AddComponent<Diamond>();
        (diamond.diamond, diamond.highlights, diamond.brighten) = (body, [glint.Transform], brighten);
        o.SetActive(true);
        return diamond;
    }

    [Fact]
    public void ABrightenedDiamondHasLightnessFiftyFivePercentAndEachDiamondItsOwnHue()
    {
        // Each diamond takes one draw as its hue, in the order they are made: 0.1 for the first
        // and 0.6 for the second. Values are rounded to two places because the hue has been
        // through a colour and back.
        world.Draws.floats.Enqueue(0.1f);
        world.Draws.floats.Enqueue(0.6f);
        var first = MakeDiamond(brighten: true);
        var second = MakeDiamond(brighten: false);
        first.DiamondColor.ToHSL(out var hue, out var saturation, out var lightness);
        Assert.Equal((0.1f, 1f, 0.55f), (MathF.Round(hue, 2), MathF.Round(saturation, 2), MathF.Round(lightness, 2)));
        second.DiamondColor.ToHSL(out hue, out _, out lightness);
        Assert.Equal((0.6f, 0.5f), (MathF.Round(hue, 2), MathF.Round(lightness, 2)));
        Assert.Equal(first.DiamondColor, first.highlights[0].SceneObject.GetComponent<SpriteRenderer>()!.Color);
        // A highlight starts at scale zero and grows only on request; 0.6 s is stepped so that the
        // growth of 0.5 s has surely ended.
        Assert.Equal(Vector3.Zero, first.highlights[0].LocalScale);
        first.GrowHighlights(0.5f);
        world.StepSeconds(0.6);
        Assert.Equal(new Vector3(2f), first.highlights[0].LocalScale);
    }
}
