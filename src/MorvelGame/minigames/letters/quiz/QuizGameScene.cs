/*
 * Builds the quiz level entirely in code: world objects for the studio, a root canvas for the
 * interface, and one controller object that carries the item factory, the trial behaviours, the
 * sounds and the game. Build calls one builder per piece and stores what it returns in the game's
 * fields, so the builders themselves keep no shared state. Order matters in places: the figure and
 * host must stand before the cut-in cameras take their positions, and the game must exist before
 * the zoom path whose end event calls it. The button template, cut-in cameras, credits and black
 * cover are left inactive, to be switched on later.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.quiz;

/// <summary>
/// The quiz studio: a stage under spotlights with the child's figure on the left, the host on the right and the
/// audience in front; the question's frame above a grid of answer buttons on the canvas; three cut-in cameras, the
/// credits and a black cover. The main camera (orthographic, size 1 at the end of its zoom) zooms in at the start.
/// </summary>
public sealed class QuizGameScene : ISceneBuilder
{
    /// <summary>
    /// Used twice: as one end of the wall's gradient and as the colour given to LevelStage.Build,
    /// so a change here shows in both.
    /// </summary>
    public static readonly Color WALL_TOP = new(0.2f, 0.08f, 0.32f);
    public static readonly Color WALL_BOTTOM = new(0.45f, 0.16f, 0.5f);
    public static readonly Color STAGE = new(0.3f, 0.16f, 0.12f);
    /// <summary>
    /// The last value is the alpha: at 0.35 the wall stays visible through the beams.
    /// </summary>
    public static readonly Color SPOT = new(1f, 0.95f, 0.7f, 0.35f);
    public static readonly Color FRAME = new(1f, 0.8f, 0.25f);
    public static readonly Color BUTTON_INK = new(0.15f, 0.13f, 0.3f);
    /// <summary>
    /// Must stay declared above FIGURE_FEET, because static fields are initialised in textual order
    /// and the feet would otherwise be computed from a zero vector. The player camera aims by this
    /// point, while the figure object itself is placed at the feet.
    /// </summary>
    public static readonly Vector3 FIGURE_AT = new(-1.45f, -0.55f, 1f);
    /// <summary>Where the figure's feet stand: as tall as the flat figure was, hanging below its old origin.</summary>
    public static readonly Vector3 FIGURE_FEET = FIGURE_AT - new Vector3(0f, StageAvatarFigure.HEIGHT, 0f);
    public static readonly Vector3 HOST_AT = new(1.45f, -0.45f, 1f);
    public const float AUDIENCE_Y = -0.92f;
    public const float TITLE_Y = 0.47f;
    /// <summary>The grid's size on the 1280×720 canvas, and where its middle sits below the canvas middle.</summary>
    public static readonly Vector2 GRID_SIZE = new(600f, 340f);
    /// <summary>
    /// With a height of 340 the grid reaches from 80 above the canvas middle to 260 below it,
    /// inside the canvas's 360 either way.
    /// </summary>
    public const float GRID_Y = -90f;
    public const float ZOOM_SECONDS = 3f;
    public const string HELP_TEXT = "Qual é a resposta?";
    /// <summary>
    /// The cut-ins' window on the screen (from the bottom-left, fractions of the screen): narrow enough to stay left
    /// of the answers on a 4:3 window too.
    /// </summary>
    public static readonly Rect CUT_IN = new(0.02f, 0.3f, 0.17f, 0.3f);

    public void Build(Scene scene)
    {
        var stage = LevelStage.Build(WALL_TOP);
        // The studio's own canvas at the scene's root, under the interface's (the scene's interface holder gives way to
        // the lasting one): the grid, whose holder the factory finds by name, the cut-in frame, the credits and the cover.
        var canvas = UiHolderTemplate.AddCanvas("QuizCanvas", null, sortingOrder: -5).SceneObject;

        BuildStudio();
        var figure = BuildFigure().SceneObject;
        var host = BuildHost();
        var audienceRow = BuildAudience();
        var (titleHolder, title) = BuildTitle();

        // The object's name comes from the enum member, so renaming SceneName.QuizGame renames
        // this object too.
        var controller = LevelStage.AddModuleObject(nameof(SceneName.QuizGame));
        var grid = BuildGrid(canvas);
        var factory = controller.AddComponent<UIItemFactory>();
        factory.itemTemplate = BuildButton();
        // One group over the whole grid lets the factory treat all the buttons under it together.
        factory.itemsGroup = grid.SceneObject.AddComponent<CanvasGroup>();
        controller.AddComponent<QuizGameTrialBehaviour>();
        var answers = controller.AddComponent<QuizGameItemBehaviour>();
        // The buttons stay on the grid, coloured, until the trial's reset.
        answers.persistentItems = true;
        // The same reactions object goes to the answer behaviour and to the game, so both work
        // with one set of audience sources.
        var audience = BuildAudienceSounds(controller);
        answers.audience = audience;

        var game = stage.AddGame<QuizGame>(controller);
        game.grid = grid;
        controller.AddComponent<QuizResizeOnResolutionChange>().quiz = game;
        game.helpText = HELP_TEXT;
        game.titleText = title;
        game.titleTextHolder = titleHolder;
        game.quizHost = host;
        game.audience = audience;
        // The player and host cameras are placed from where the figure and host stand at this
        // moment; moving either one later does not move its camera.
        game.extraCameras = BuildCutIns(canvas, figure, host, audienceRow);
        game.zoomPathAnimator = BuildZoom(stage.Camera, game);
        (game.endCredits, game.endCreditsText, game.endCreditsRadial) = BuildCredits(canvas);
        // Added to the canvas after the grid, the cut-in frame and the credits, which makes it the
        // last of their siblings; keep it last if it is to cover them.
        game.fadeToBlack = BuildBlackCover(canvas);
        game.titleMusic = Source(controller, "music/quiz_title", 0.5f);
        game.correctClap = Source(controller, "sound/effects/applause", 0.6f);
        game.wrongClap = Source(controller, "sound/effects/clapping", 0.6f);
    }

    /// <summary>
    /// Each call adds a separate AudioSource to the holder, so the title music and the two claps
    /// have their own clip and volume and can overlap. None starts by itself; the game has to play
    /// it.
    /// </summary>
    private static AudioSource Source(SceneObject holder, string clip, float volume)
    {
        var source = holder.AddComponent<AudioSource>();
        source.PlayOnStart = false;
        source.Clip = BaseSoundEngine.LoadClip(clip);
        source.Volume = volume;
        return source;
    }

    /// <summary>
    /// The layers step towards the camera, which looks along +z from z = -10: wall at 20, floor at
    /// 10, beams at 9, televisions at 8. The sorting orders 1, 2 and 3 of the sprites rise in the
    /// same sequence, so change depth and order together.
    /// </summary>
    private static void BuildStudio()
    {
        var wall = new SceneObject("Studio");
        wall.Transform.Position = new Vector3(0f, 0f, 20f);
        var gradient = wall.AddComponent<GradientMesh>();
        gradient.gradient = Gradient.Between(WALL_TOP, WALL_BOTTOM);
        // The wall has to fill the widest view of the intro. The zoom starts at size 2.2 centred
        // on y = -0.3, which shows y from -2.5 to 1.9, and a mesh 5 high around 0 just reaches
        // -2.5. Widening the zoom or moving its start down needs a taller wall.
        gradient.meshWidth = 10f;
        gradient.meshHeight = 5f;
        gradient.SetupGradient();
        var floor = new SceneObject("Stage");
        floor.Transform.Position = new Vector3(0f, -0.78f, 10f);
        var boards = floor.AddComponent<SpriteRenderer>();
        boards.Sprite = StagePieces.Sized(GamePictures.RoundedLarge, 6f);
        boards.Color = STAGE;
        boards.SortingOrder = 1;
        // Dividing by the sprite's own height makes the floor 0.55 high whatever the picture's
        // size. Centred on -0.78 it spans about -1.055 to -0.505, so its lower edge lies below the
        // final view, which ends at -1.
        floor.Transform.LocalScale = new Vector3(1f, 0.55f / boards.Sprite!.Size.Y, 1f);
        // Positions and tilts mirror each other about the middle, and the outer beams lean three
        // times as far as the inner ones.
        foreach (var (x, angle) in new[] { (-1.1f, -18f), (-0.35f, -6f), (0.35f, 6f), (1.1f, 18f) })
        {
            var beam = new SceneObject("Spotlight");
            beam.Transform.Position = new Vector3(x, 0.25f, 9f);
            beam.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
            var light = beam.AddComponent<SpriteRenderer>();
            light.Sprite = Shapes.Load(Shapes.GLOW);
            light.Color = SPOT;
            light.SortingOrder = 2;
            var s = light.Sprite.Size;
            // The target size divided by the sprite's size gives a beam 0.5 wide and 2.4 long,
            // independent of the glow picture's dimensions.
            beam.Transform.LocalScale = new Vector3(0.5f / s.X, 2.4f / s.Y, 1f);
        }
        foreach (var x in new[] { -1.55f, 1.55f })
        {
            var tv = new SceneObject("Television");
            tv.Transform.Position = new Vector3(x, 0.55f, 8f);
            GamePictures.AddSprite(tv, "words/televisão", new Vector2(0.42f, 0.42f), Color.White).SortingOrder = 3;
        }
    }

    /// <summary>The host with a bounce while the bool "Dance" is on.</summary>
    private static SceneObject BuildHost()
    {
        var host = new SceneObject("QuizHost");
        host.Transform.Position = HOST_AT;
        // The clips move this child and not the host object, so the host stays at HOST_AT, where
        // its cut-in camera points, and the microphone does not bounce. The curves find the child
        // by the name "Body"; renaming it here alone would break the dance.
        var body = new SceneObject("Body", host);
        GamePictures.AddSprite(body, "people/developer5", new Vector2(0.5f, 0.5f), Color.White).SortingOrder = 6;
        var microphone = new SceneObject("Microphone", host);
        microphone.Transform.LocalPosition = new Vector3(-0.22f, -0.05f, -0.01f);
        GamePictures.AddSprite(microphone, "games/microphone", new Vector2(0.2f, 0.2f), Color.White).SortingOrder = 7;
        // One bounce rises 0.06 in 0.2 seconds and is back at 0.4, the same height it began at, so
        // the loop repeats without a jump.
        var clip = new MotionClip("Dance").Curve("Body", "localPosition.y", new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.2f, 0.06f), new Keyframe(0.4f, 0f)));
        // A flat curve that holds the body at height 0, giving the blend out of the dance a
        // resting height to settle on.
        var idle = new MotionClip("Idle").Curve("Body", "localPosition.y", AnimationCurve.Linear(0f, 0f, 1f, 0f));
        var controller = new AnimatorController("QuizHost").Parameter(QuizGame.DANCE, AnimatorParameterType.Bool);
        var layer = controller.Layer("Base Layer");
        layer.State("Idle", loop: true, motion: idle);
        layer.State("Dance", loop: true, motion: clip);
        // The two transitions test the same bool in opposite senses, so the state follows the bool
        // both ways, each time with a 0.1 second blend.
        layer.Transition("Idle", "Dance").When(QuizGame.DANCE, AnimatorConditionMode.If).Over(0.1f);
        layer.Transition("Dance", "Idle").When(QuizGame.DANCE, AnimatorConditionMode.IfNot).Over(0.1f);
        host.AddComponent<Animator>().Controller = controller;
        return host;
    }

    private static SceneObject BuildAudience()
    {
        var row = new SceneObject("Audience");
        row.Transform.Position = new Vector3(0f, AUDIENCE_Y, 0.5f);
        for (var i = 0; i < 9; i++)
        {
            var seat = new SceneObject("Spectator", row);
            // Nine seats at steps of 0.425 run from -1.7 to -1.7 + 8 × 0.425 = 1.7, symmetrical
            // about the middle. Changing the number of seats needs a new step or start. Odd seats
            // sit 0.02 higher to break the line.
            seat.Transform.LocalPosition = new Vector3(-1.7f + i * 0.425f, 0.02f * (i % 2), 0f);
            // The first test wins: seats 1, 4 and 7 show developers 2, 1 and 4. Of the rest, seats
            // 0 and 8 show clapping hands, and 2, 3, 5 and 6 the people picture. Seat 4 is also
            // divisible by four but has already been taken by the first test.
            var picture = i % 3 == 1 ? "people/developer" + (1 + i % 4) : i % 4 == 0 ? "games/clapping" : "ui/people";
            GamePictures.AddSprite(seat, picture, new Vector2(0.34f, 0.34f), Color.White).SortingOrder = 20;
        }
        return row;
    }

    /// <summary>The question's gold frame with its title; hidden until a trial brings a title.</summary>
    private static (SceneObject Holder, RichTextMesh Title) BuildTitle()
    {
        var holder = new SceneObject("TitleFrame");
        holder.Transform.Position = new Vector3(0f, TITLE_Y, 0f);
        var frame = new SceneObject("Frame", holder);
        var border = frame.AddComponent<SpriteRenderer>();
        border.Sprite = StagePieces.Sized(GamePictures.RoundedLarge, 2.3f);
        border.Color = FRAME;
        border.SortingOrder = 12;
        frame.Transform.LocalScale = new Vector3(1f, 0.36f / border.Sprite!.Size.Y, 1f);
        // The panel is 2.2 by 0.28 inside a frame of 2.3 by 0.36, which leaves a gold rim of 0.05
        // at the sides and 0.04 above and below.
        var inner = new SceneObject("Inside", holder);
        inner.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        var panel = inner.AddComponent<SpriteRenderer>();
        panel.Sprite = StagePieces.Sized(GamePictures.RoundedLarge, 2.2f);
        panel.Color = new Color(1f, 0.98f, 0.9f);
        panel.SortingOrder = 13;
        inner.Transform.LocalScale = new Vector3(1f, 0.28f / panel.Sprite!.Size.Y, 1f);
        // A child of the holder and not of the frame or panel, because their uneven scales would
        // squash the letters.
        var label = new SceneObject("Title", holder);
        label.Transform.LocalPosition = new Vector3(0f, 0f, -0.02f);
        var text = StagePieces.AddLabel(label, new Vector2(2.05f, 0.22f), 14);
        text.FontSizeMax = text.FontSize = 0.15f;
        text.FontSizeMin = 0.06f;
        return (holder, text);
    }

    private static GridLayoutGroup BuildGrid(SceneObject canvas)
    {
        var rect = UiFactory.CreateObject(ItemFactory.ACTIVE_HOLDER, canvas);
        UiFactory.Place(rect, new Vector2(0f, GRID_Y), GRID_SIZE);
        var grid = rect.SceneObject.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.Spacing = new Vector2(16f, 16f);
        // Two columns and two rows with one gap of 16 each way: (600 - 16) / 2 = 292 wide and (340
        // - 16) / 2 = 162 high. Only the column count is fixed, so at this cell size a fifth
        // answer would start a third row beyond the holder's height.
        grid.CellSize = new Vector2((GRID_SIZE.X - 16f) / 2f, (GRID_SIZE.Y - 16f) / 2f);
        grid.ChildAlignment = Engine.Text.TextAnchor.MiddleCenter;
        return grid;
    }

    /// <summary>An answer button, kept inactive as the factory's template: a light rounded card, its big label, and the relay of its clicks.</summary>
    public static SceneObject BuildButton()
    {
        {
            var rect = UiFactory.CreateObject("QuizButton", null);
            var root = rect.SceneObject;
            // Switched off before anything is added, so the template does not appear as an answer
            // itself.
            root.SetActive(false);
            rect.SizeDelta = new Vector2(300f, 180f);
            var image = root.AddComponent<Image>();
            image.Sprite = GamePictures.RoundedPanel;
            image.Type = ImageType.Sliced;
            var button = root.AddComponent<Button>();
            button.TargetGraphic = image;
            // The colour of an answered button stays true while the grid waits.
            button.Colors = ColorBlock.Default with { Normal = Color.White, Disabled = Color.White, Highlighted = new Color(1f, 0.97f, 0.8f) };
            // The label can come back null, in which case the styling is skipped and the trial
            // object receives a null text.
            var label = SceneDecor.AddUiText(root, "", 90f, BUTTON_INK, Vector2.Zero, new Vector2(280f, 160f), "Label");
            if (label != null)
            {
                // Stretches the label over the whole button instead of the fixed size it was
                // created with. The negative size delta leaves 10 at each side and 8 above and
                // below, so a cell of 292 by 162 gives the text 272 by 146.
                label.RectTransform.AnchorMin = Vector2.Zero;
                label.RectTransform.AnchorMax = Vector2.One;
                label.RectTransform.SizeDelta = new Vector2(-20f, -16f);
                // Long answers shrink from 90 down to no less than 20 to fit the label's box.
                label.ResizeTextForBestFit = true;
                label.ResizeTextMinSize = 20f;
                label.ResizeTextMaxSize = 90f;
            }
            var trialObject = root.AddComponent<UITrialObject>();
            trialObject.itemBackground = image;
            trialObject.selectable = button;
            trialObject.text = label;
            root.AddComponent<QuizItemClickListener>();
            return root;
        }
    }

    private static AudienceReactions BuildAudienceSounds(SceneObject controller)
    {
        var holder = new SceneObject("AudienceSounds", controller);
        var mixer = AudioMixers.Load("AudienceMixer");
        // Without a mixer, or without a matching group in it, this is null, and the sources below
        // are created with no output group.
        var group = mixer?.FindMatchingGroups("Audience").FirstOrDefault();
        // Three sources on one object, so that several reactions can sound at once without cutting
        // each other off.
        for (var i = 0; i < 3; i++)
        {
            var source = holder.AddComponent<AudioSource>();
            source.PlayOnStart = false;
            source.OutputAudioMixerGroup = group;
            source.Volume = 0.7f;
        }
        var audience = holder.AddComponent<AudienceReactions>();
        audience.mixer = mixer;
        audience.oohs = [BaseSoundEngine.LoadClip("sound/feedback/uau"), BaseSoundEngine.LoadClip("sound/feedback/oooh")];
        audience.gasps = [BaseSoundEngine.LoadClip("sound/feedback/ah")];
        return audience;
    }

    /// <summary>The cut-in window at the left with its frame; a camera each on the figure, the host and the audience.</summary>
    private static ExtraCameras BuildCutIns(SceneObject overlay, SceneObject figure, SceneObject host, SceneObject audience)
    {
        var cutIn = UiFactory.CreateObject("CutIn", overlay);
        // Anchored by the same screen fractions as the cameras, so the frame sits round their picture at any window shape.
        cutIn.AnchorMin = new Vector2(CUT_IN.X, CUT_IN.Y);
        // The corners work out at (0.02, 0.3) and (0.19, 0.6). On a canvas 1280 wide the right
        // edge is at about 243, left of the answer grid, which begins at 640 - 300 = 340.
        cutIn.AnchorMax = new Vector2(CUT_IN.X + CUT_IN.Width, CUT_IN.Y + CUT_IN.Height);
        cutIn.Pivot = Vector2.Zero;
        cutIn.AnchoredPosition = Vector2.Zero;
        cutIn.SizeDelta = Vector2.Zero;
        var frame = UiFactory.CreateObject("Frame", cutIn.SceneObject);
        frame.AnchorMin = Vector2.Zero;
        frame.AnchorMax = Vector2.One;
        // With stretched anchors the size delta is added to the window's size, so the frame's
        // edges lie 8 outside the window on each side.
        frame.SizeDelta = new Vector2(16f, 16f);
        // Each bar's anchors collapse onto one edge of the frame, so 12 is its thickness across
        // that edge and 12 of extra length along it, 6 past each end, which fills the corners.
        // Centred on an edge 8 outside the window, a bar covers 2 to 14 outside it and leaves the
        // camera picture free.
        foreach (var (name, min, max) in new[] { ("Top", new Vector2(0f, 1f), Vector2.One), ("Bottom", Vector2.Zero, new Vector2(1f, 0f)),
                     ("Left", Vector2.Zero, new Vector2(0f, 1f)), ("Right", new Vector2(1f, 0f), Vector2.One) })
        {
            var side = UiFactory.CreateObject(name, frame.SceneObject);
            side.AnchorMin = min;
            side.AnchorMax = max;
            side.SizeDelta = new Vector2(12f, 12f);
            var image = side.SceneObject.AddComponent<Image>();
            image.Color = FRAME;
            image.RaycastTarget = false;
        }
        // Starts at scale zero so that no frame shows before the animator first raises it.
        frame.LocalScale = Vector3.Zero;
        // Both clips hold a constant scale, 0 here and 1 in the other; the growing and shrinking
        // come only from the 0.15 second blend between the states.
        var hidden = new MotionClip("Hidden").Curve("Frame", "localScale.x", AnimationCurve.Linear(0f, 0f, 0.2f, 0f))
            .Curve("Frame", "localScale.y", AnimationCurve.Linear(0f, 0f, 0.2f, 0f));
        var shown = new MotionClip("Visible").Curve("Frame", "localScale.x", AnimationCurve.Linear(0f, 1f, 0.2f, 1f))
            .Curve("Frame", "localScale.y", AnimationCurve.Linear(0f, 1f, 0.2f, 1f));
        var controller = new AnimatorController("CutIn").Parameter(ExtraCameras.CAM_VISIBLE, AnimatorParameterType.Bool);
        var layer = controller.Layer("Base Layer");
        layer.State("Hidden", loop: true, motion: hidden);
        layer.State("Visible", loop: true, motion: shown);
        layer.Transition("Hidden", "Visible").When(ExtraCameras.CAM_VISIBLE, AnimatorConditionMode.If).Over(0.15f);
        layer.Transition("Visible", "Hidden").When(ExtraCameras.CAM_VISIBLE, AnimatorConditionMode.IfNot).Over(0.15f);
        cutIn.SceneObject.AddComponent<Animator>().Controller = controller;

        var cameras = cutIn.SceneObject.AddComponent<ExtraCameras>();
        // Takes x and y from FIGURE_AT because the figure object's own origin is at its feet. The
        // camera ends up at y = -0.55 - 0.15 = -0.7, and with size 0.3 it sees from -1.0 to -0.4.
        cameras.playerCamera = CutInCamera("PlayerCamera", FIGURE_AT with { Z = figure.Transform.Position.Z } + new Vector3(0f, -0.15f, -10f), 0.3f);
        cameras.hostCamera = CutInCamera("HostCamera", host.Transform.Position + new Vector3(0f, 0f, -10f), 0.32f);
        var audienceCamera = CutInCamera("AudienceCamera", new Vector3(-1.2f, AUDIENCE_Y, -10f), 0.3f);
        cameras.audienceCamera = audienceCamera;
        var pathHolder = new SceneObject("AudiencePath");
        var path = pathHolder.AddComponent<CameraPath>();
        // Each point pairs a position with a target straight ahead of it, so the camera slides
        // along the row without turning, rising 0.05 in the middle. The first point replaces the
        // camera's starting x of -1.2.
        path.AddPoint(new Vector3(-1.3f, AUDIENCE_Y, -10f), new Vector3(-1.3f, AUDIENCE_Y, 0f))
            .AddPoint(new Vector3(0f, AUDIENCE_Y + 0.05f, -10f), new Vector3(0f, AUDIENCE_Y + 0.05f, 0f))
            .AddPoint(new Vector3(1.3f, AUDIENCE_Y, -10f), new Vector3(1.3f, AUDIENCE_Y, 0f));
        var animator = pathHolder.AddComponent<CameraPathAnimator>();
        animator.path = path;
        animator.animatedObject = audienceCamera.Transform;
        animator.Duration = 4f;
        cameras.audiencePathAnimator = animator;
        // Inactive like the cameras, so the sweep does not run until this holder is activated.
        pathHolder.SetActive(false);
        return cameras;
    }

    private static SceneObject CutInCamera(string name, Vector3 at, float size)
    {
        var holder = new SceneObject(name);
        holder.Transform.Position = at;
        var camera = holder.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = size;
        camera.Depth = 10f;
        camera.Rect = CUT_IN;
        camera.BackgroundColor = WALL_BOTTOM;
        // Every layer except the interface's, so buttons and texts are not drawn again inside the
        // small window.
        camera.CullingMask = ~GameLayers.GuiMask;
        holder.SetActive(false);
        return holder;
    }

    /// <summary>The intro: from the whole studio into the stage, three seconds; its end starts the level.</summary>
    private static CameraPathAnimator BuildZoom(Camera camera, QuizGame game)
    {
        var holder = new SceneObject("ZoomPath");
        var path = holder.AddComponent<CameraPath>();
        // The third value of each point is the orthographic size: 2.2, then 1.4, then 1, while the
        // view rises from y = -0.3 to 0. The final size is the one the stage's positions are laid
        // out for.
        path.AddPoint(new Vector3(0f, -0.3f, -10f), new Vector3(0f, -0.3f, 0f), 2.2f)
            .AddPoint(new Vector3(0f, -0.1f, -10f), new Vector3(0f, -0.1f, 0f), 1.4f)
            .AddPoint(new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 0f), 1f);
        // Position 1 is the end of the path. Without this event the game is not told that the
        // intro is over.
        path.AddEvent(1f, game.ZoomPathFinished);
        var animator = holder.AddComponent<CameraPathAnimator>();
        animator.path = path;
        animator.animatedObject = camera.Transform;
        animator.Duration = ZOOM_SECONDS;
        // The zoom starts on its own with the scene; Build does not call it.
        animator.PlayOnStart = true;
        return animator;
    }

    private static (SceneObject, Text?, Transform) BuildCredits(SceneObject overlay)
    {
        var credits = UiFactory.CreateObject("EndCredits", overlay);
        UiFactory.Place(credits, Vector2.Zero, new Vector2(1280f, 720f));
        // Added before the text, so the sparkles come first in the hierarchy and the words after
        // them.
        var radial = GamePictures.AddImage(credits.SceneObject, "ui/sparkles", new Vector2(520f, 520f), FRAME, "Radial");
        radial.RaycastTarget = false;
        var text = SceneDecor.AddUiText(credits.SceneObject, "Fim do programa!\nObrigado por jogar!", 64f, Color.White, new Vector2(0f, 0f),
            new Vector2(1100f, 300f), "CreditsText");
        credits.SceneObject.SetActive(false);
        return (credits.SceneObject, text, radial.Transform);
    }

    private static SceneObject BuildBlackCover(SceneObject overlay)
    {
        var cover = UiFactory.CreateObject("FadeToBlack", overlay);
        cover.AnchorMin = Vector2.Zero;
        cover.AnchorMax = Vector2.One;
        cover.SizeDelta = Vector2.Zero;
        var image = cover.SceneObject.AddComponent<Image>();
        // Opaque from the start, so only being inactive keeps it out of sight. It takes no
        // raycasts, so while shown it does not block clicks itself.
        image.Color = Color.Black;
        image.RaycastTarget = false;
        cover.SceneObject.SetActive(false);
        return cover.SceneObject;
    }

    /// <summary>The child's figure on the studio floor, facing the child, in front of the wall and behind the audience.</summary>
    private static PlayerAvatar BuildFigure()
    {
        var figure = new SceneObject("Character");
        figure.Transform.Position = FIGURE_FEET;
        return StageAvatarFigure.Build(figure, StageAvatarFigure.HEIGHT, Vector3.Zero);
    }
}
