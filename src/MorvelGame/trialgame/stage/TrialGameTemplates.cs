/*
 * Registers builders under the resource names that level code loads, so these objects are put
 * together in code. Register passes each name and builder to Add, which leaves names already taken
 * alone; a builder then fills the root it is given. The two particle effects share AddParticles
 * and differ in shape, layer and motion. The bar, bird, bubble and fallback replay button carry a
 * CanvasSwitcher set to the overlay, so they can be built under any root.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// The resources a level module loads by name: the answer glow and sparkles, the level-time bar, the exit, replay and
/// skip buttons, the audio indicator, the instructions bubble and the picture card of a factory without a template.
/// </summary>
public static class TrialGameTemplates
{
    public const string HIGHLIGHT = "highlight/Highlight";
    public const string BIRD = "words/pássaro";
    public static readonly Color GLOW_STAND_IN = new(1f, 1f, 1f, 0.9f);
    public static readonly Color SPARKLE_COLOR = new(1f, 0.92f, 0.35f, 1f);
    public static readonly Color BAR_FILL = new(0.35f, 0.7f, 0.95f);
    public static readonly Vector2 BAR_SIZE = new(420f, 36f);

    /// <summary>
    /// Can be called repeatedly: names registered by an earlier call, or by a scene with its own
    /// version, stay as they are.
    /// </summary>
    public static void Register()
    {
        Add(HIGHLIGHT, BuildHighlight);
        // The pool's builder loads the highlight template by name, so that name is registered
        // first.
        Add(HighlightPool.RESOURCE, root => root.AddComponent<HighlightPool>().highlightTemplate = Templates.Load(HIGHLIGHT));
        Add(ItemParticles.RESOURCE, BuildItemParticles);
        Add(HourGlass.RESOURCE, BuildHourGlass);
        Add(BaseTrialGame.LEVEL_EXIT_BUTTON_RESOURCE, root =>
        {
            // The corner (0, 1) is the top left; the skip button below uses (1, 0), the bottom
            // right, and borrows this button's size.
            var button = RoundButton.Build(root, BaseTrialGame.LEVEL_EXIT_BUTTON_NAME, ExitButtonTemplate.PICTURE, ExitButtonTemplate.STAND_IN,
                ExitButtonTemplate.SIZE, new Vector2(0f, 1f), ExitButtonTemplate.POSITION);
            button.SceneObject.AddComponent<LevelExitScript>();
            TestRobotClickable.Mark(button.SceneObject, 0f);
        });
        // A scene without a replay button of its own gets this one; it shows in the overlay canvas once a trial speaks.
        Add(BaseTrialGame.REPLAY_BUTTON_RESOURCE, root => LevelScreenTemplates.BuildReplayButton(root).AddComponent<CanvasSwitcher>().isOverlay = true);
        Add(TrialSkipBehaviour.SKIP_BUTTON_RES_NAME, root => TestRobotClickable.Mark(RoundButton.Build(root, "SkipButton", ForwardButtonTemplate.PICTURE,
            ForwardButtonTemplate.STAND_IN, ExitButtonTemplate.SIZE, new Vector2(1f, 0f), ForwardButtonTemplate.POSITION).SceneObject));
        Add(BaseTrialGame.AUDIO_INDICATOR_RESOURCE, BuildAudioIndicator);
        Add(BaseTrialGame.INSTRUCTIONS_BUBBLE_RESOURCE, BuildBubble);
        // Uses the default item name and the card with hover and pressed looks. It has its own
        // check for a taken name, so it does not go through Add.
        ItemObjectTemplate.Register();
    }

    /// <summary>
    /// The first registration of a name wins, and a later builder for it is dropped without an
    /// error.
    /// </summary>
    private static void Add(string name, TemplateBuilder builder)
    {
        if (!Templates.IsRegistered(name))
            Templates.Register(name, builder);
    }

    /// <summary>
    /// Sets up a particle system that gives off nothing by itself: looping, play on start and
    /// emission are all off, so the component added by the caller has to trigger the particles.
    /// Callers set lifetime, size and speed afterwards.
    /// </summary>
    public static ParticleSystem AddParticles(SceneObject root, string shape, int sortingOrder)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.Main.Looping = false;
        ps.Main.PlayOnStart = false;
        // In world space, particles already released stay where they are when their object moves
        // on.
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.Enabled = false;
        ps.ColorOverLifetime.Enabled = true;
        // Both ends are white, so just the alpha changes, from 1 to 0 over each particle's life.
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White, new Color(1f, 1f, 1f, 0f));
        var renderer = root.AddComponent<ParticleSystemRenderer>();
        renderer.Texture = Shapes.Load(shape).Texture;
        renderer.SortingOrder = sortingOrder;
        return ps;
    }

    private static void BuildHighlight(SceneObject root)
    {
        root.Name = "Highlight";
        // Layer 20 puts the glow under the sparkles, which use 21.
        var ps = AddParticles(root, Shapes.GLOW, 20);
        ps.Main.StartLifetime = 0.7f;
        ps.Main.StartSize = 0.95f;
        // With no speed the glow stays on its spot and fades there.
        ps.Main.StartSpeed = 0f;
        root.AddComponent<Highlight>();
    }

    private static void BuildItemParticles(SceneObject root)
    {
        root.Name = ItemParticles.RESOURCE;
        var ps = AddParticles(root, Shapes.SPARKLE, 21);
        ps.Main.StartLifetime = 0.6f;
        ps.Main.StartSize = 0.1f;
        // At 0.9 units per second for 0.6 seconds a sparkle travels about 0.54 units before it is
        // gone.
        ps.Main.StartSpeed = 0.9f;
        ps.Main.StartColor = SPARKLE_COLOR;
        root.AddComponent<ItemParticles>().particles = 16;
    }

    /// <summary>A bar at the top centre whose fill empties as the level's time runs out.</summary>
    private static void BuildHourGlass(SceneObject root)
    {
        var track = Shapes.AddImage(root, Shapes.PANEL, BAR_SIZE, HourGlass.HOURGLASS_NAME);
        UiFactory.Place(track.RectTransform, new Vector2(0f, -40f), BAR_SIZE, new Vector2(0.5f, 1f));
        // Neither the track nor the fill catches the pointer, so taps on the bar reach what lies
        // behind it.
        track.RaycastTarget = false;
        track.SceneObject.AddComponent<CanvasSwitcher>().isOverlay = true;
        // The fill's parent covers the whole track, so the slider's value maps to the full width:
        // 0.5 leaves about 210 of the 420 pixels filled.
        var area = UiFactory.CreateObject("Fill Area", track.SceneObject);
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.Stretch();
        var fill = UiFactory.CreateObject("Fill", area.SceneObject);
        var image = fill.SceneObject.AddComponent<Image>();
        image.Sprite = GamePictures.Rounded;
        image.Type = ImageType.Sliced;
        image.Color = BAR_FILL;
        image.RaycastTarget = false;
        var slider = track.SceneObject.AddComponent<Slider>();
        // The bar only displays time; the player cannot drag it.
        slider.Interactable = false;
        slider.FillRect = fill;
        // Starts full, and without raising a change event while the bar is still being built.
        slider.SetValueWithoutNotify(1f);
    }

    /// <summary>The bird at the bottom left that shows a spoken instruction is playing.</summary>
    private static void BuildAudioIndicator(SceneObject root)
    {
        var size = new Vector2(200f, 200f);
        var bird = GamePictures.AddImage(root, BIRD, size, LevelScreenTemplates.STAND_IN, "Pelican");
        // Anchored to the bottom left corner with its centre at 120, the 200-pixel bird covers 20
        // to 220 on both axes.
        UiFactory.Place(bird.RectTransform, new Vector2(120f, 120f), size, Vector2.Zero);
        bird.RaycastTarget = false;
        bird.SceneObject.AddComponent<CanvasSwitcher>().isOverlay = true;
    }

    /// <summary>The speech bubble next to the indicator with the instruction text and a forward button.</summary>
    private static void BuildBubble(SceneObject root)
    {
        var size = new Vector2(560f, 220f);
        var frame = Shapes.AddImage(root, Shapes.PANEL, size, "LevelInstructionsBubble");
        // Centred at x = 520 and 560 wide, the bubble starts at 240, which leaves 20 pixels beside
        // the bird. Moving or resizing either one changes that gap.
        UiFactory.Place(frame.RectTransform, new Vector2(520f, 150f), size, Vector2.Zero);
        frame.SceneObject.AddComponent<CanvasSwitcher>().isOverlay = true;
        var bubble = frame.SceneObject.AddComponent<InstructionsBubble>();
        // The text is shifted left to make room for the button: it spans −250 to 170 from the
        // bubble's centre, and the button at 220 spans 175 to 265, inside the frame's edge at 280.
        bubble.textObject = SceneDecor.AddUiText(frame.SceneObject, string.Empty, 34f, StagePieces.INK, new Vector2(-40f, 0f), new Vector2(420f, 180f));
        var forward = GamePictures.AddImage(frame.SceneObject, ForwardButtonTemplate.PICTURE, new Vector2(90f, 90f), ForwardButtonTemplate.STAND_IN, "Button");
        UiFactory.Place(forward.RectTransform, new Vector2(220f, 0f), new Vector2(90f, 90f));
        var button = forward.SceneObject.AddComponent<Button>();
        button.TargetGraphic = forward;
        // The bubble binds its own close to this button; while it is not interactable the bubble stays.
        bubble.nextButton = button;
        TestRobotClickable.Mark(forward.SceneObject);
    }
}
