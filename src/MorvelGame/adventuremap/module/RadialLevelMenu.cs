/*
 * Runs a pop-up ring of level buttons from opening to closing. PresentLevels fills reused buttons,
 * puts the contents over a world point and starts a scale tween with a fade; OnOpened then lets
 * presses through. A press goes through ChooseLevel and SelectLevel to the caller's callback and
 * on into Close, whose tween ends in OnClosed. The field tweenID is the lock between them: while
 * it is nonzero, a new opening and an animated close are refused. The slowed time and the escape
 * handler taken at opening are given back in Close.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

/// <summary>
/// The offered levels as round picture buttons on a circle around a point of the map, slowing the map down while it
/// is open. Its own animations run in unscaled time, so they keep their speed.
/// </summary>
public sealed partial class RadialLevelMenu : Component
{
    public delegate void LevelChosen(GameLevel level);

    public const int CIRCLE_POINTS = 48;
    /// <summary>
    /// One full turn divided by CIRCLE_POINTS, 6.2831853 / 48 = 0.1308997, so the two constants
    /// must change together or the points no longer spread evenly over one turn.
    /// </summary>
    public const float CIRCLE_STEP = 0.1308997f;
    public const float OPEN_TIME_SCALE = 0.25f;
    public const string LEVEL_MENU_OPEN = "Level menu open at frame ";
    public const string ICON = "Icon";
    public const string OVERLAY = "Overlay";
    private const float CHOSEN_FADE_DELAY = 0.5f;
    private const float CHOSEN_FADE_TIME = 0.5f;

    public LineGraphic? radialLine;
    public float radius = 300f;
    public SceneObject? levelButtonModel;
    public RectTransform? contents;
    public Transform? buttonsHolder;
    public float animDuration = 1f;
    public bool followCamera;
    public List<SceneObject> levelButtons = [];
    public LevelChosen? onLevelChosen;
    public DefaultDelegate? onMenuClosing;
    /// <summary>
    /// Id of the running opening or closing scale tween, 0 when none runs.
    /// </summary>
    public int tweenID;
    public Canvas? parentCanvas;
    public Camera? mapCamera;
    public Transform? followTransform;
    public Vector3 presentWorldPos;
    public Vector3 previousCameraPos;

    private EscapeHandler? escapeHandler;
    /// <summary>
    /// True from the moment this menu slows the time until it closes, so closing a menu that slowed
    /// nothing leaves the time scale alone.
    /// </summary>
    private bool slowedTime;
    /// <summary>
    /// The offered levels in button order: presented[i] belongs to levelButtons[i].
    /// </summary>
    private readonly List<GameLevel> presented = [];
    private readonly Vector2[] circle = new Vector2[CIRCLE_POINTS];

    private EscapeHandler EscapeHandler => escapeHandler ??= OnEscapePressed;

    private EmptyBlockingGraphic? BlockingGraphic => GetComponent<EmptyBlockingGraphic>();

    private CanvasGroup? ContentsGroup => contents?.SceneObject.GetComponent<CanvasGroup>();

    private CanvasGroupFade? ContentsFade => contents?.SceneObject.GetComponent<CanvasGroupFade>();

    protected override void OnCopied(IReferenceMap map)
    {
        // A handler carried over would act on the source menu, so the copy binds its own at next
        // use. The slowed time and the tween belong to the source too; a copied nonzero tweenID
        // would make PresentLevels refuse to open.
        escapeHandler = null;
        slowedTime = false;
        tweenID = 0;
    }

    protected override void OnCreated()
    {
        for (var k = 0; k < CIRCLE_POINTS; k++)
        {
            // Sine for x and cosine for y start the ring at the top and run clockwise: k = 12
            // gives a quarter turn and the point (radius, 0). The buttons use the same convention,
            // but read the radius at each opening, while the ring is computed only here.
            var a = k * CIRCLE_STEP;
            circle[k] = new Vector2(radius * MathF.Sin(a), radius * MathF.Cos(a));
        }
        radialLine?.SetPoints(circle);
        levelButtonModel?.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        if (!followCamera || mapCamera is null)
            return;
        // A followed transform can move while the camera rests, so it is realigned each frame; a
        // fixed point needs it only when the camera moved.
        if (followTransform != null)
            AlignToWorldPos(followTransform.Position, true);
        else
            AlignToWorldPos(presentWorldPos, false);
    }

    /// <summary>
    /// Removal takes the unanimated way, which gives back the time scale and the handler and tells
    /// onMenuClosing, but starts no tween on an object that is going away.
    /// </summary>
    protected override void OnRemoved() => Close(false, removing: true);

    /// <summary>Opens the menu with <paramref name="levels"/>; ignored while an opening or closing animation runs.</summary>
    public void PresentLevels(List<GameLevel> levels, LevelChosen? onLevelChosen, Vector3 worldPos, Camera? mapCamera,
        Transform? followTransform, float delay)
    {
        if (tweenID != 0)
            return;
        SoundEngine.Instance?.PlayClickEffect();
        if (Game.Instance != null && !RobotActive)
        {
            SetGlobalTimeScale(OPEN_TIME_SCALE);
            slowedTime = true;
        }
        // Buttons are kept between openings, so copies are made only when more levels are offered
        // than there are buttons.
        while (levelButtons.Count < levels.Count)
            AddLevelButton();
        // With five buttons from an earlier opening and three levels now, buttons 3 and 4 are
        // hidden.
        for (var i = levels.Count; i < levelButtons.Count; i++)
            levelButtons[i].SetActive(false);
        presented.Clear();
        presented.AddRange(levels);
        var n = levels.Count;
        for (var i = 0; i < n; i++)
        {
            // Three levels with a radius of 170 land at about (0, 170), (147, -85) and (-147,
            // -85): the first on top, the others clockwise. With no levels the loop does not run,
            // so n is never a zero divisor.
            var a = i * 2f * MathF.PI / n;
            levelButtons[i].Transform.LocalPosition = new Vector3(radius * MathF.Sin(a), radius * MathF.Cos(a), 0f);
            InitLevelButton(levelButtons[i], levels[i]);
        }
        this.mapCamera = mapCamera;
        this.followTransform = followTransform;
        presentWorldPos = worldPos;
        previousCameraPos = Vector3.Zero;
        // Forced, because the contents may still stand at the last opening's point although the
        // camera has not moved since.
        AlignToWorldPos(worldPos, true);
        GInput.OnEscapePressedEvent += EscapeHandler;
        if (BlockingGraphic is { } blocking)
            blocking.Enabled = true;
        this.onLevelChosen = onLevelChosen;
        // The fade restarts below; reactivating must not replay the last one.
        if (ContentsFade is { } fade)
            fade.Enabled = false;
        // A menu built inactive gets its OnCreated here at its first opening, so radius and the
        // model must be set before.
        SceneObject.SetActive(true);
        if (contents is null)
            return;
        contents.LocalScale = Vector3.Zero;
        // Presses stay shut out until OnOpened. One let through now would reach the callback while
        // Close(true) is still refused, leaving the menu open after the choice.
        if (ContentsGroup is { } group)
            group.BlocksRaycasts = false;
        // Unscaled, since at OPEN_TIME_SCALE a one-second tween would otherwise take four seconds.
        var open = TweenEngine.Current.Scale(contents, Vector3.One, animDuration)
            .SetEase(Ease.OutBack).SetIgnoreTimeScale().SetDelay(delay);
        open.OnComplete(OnOpened);
        tweenID = open.Id;
        Fade(0f, 1f, delay);
    }

    /// <summary>
    /// Releases the lock and admits presses. The log line waits until here because the button
    /// centres are final only at full scale.
    /// </summary>
    private void OnOpened()
    {
        tweenID = 0;
        if (ContentsGroup is { } group)
            group.BlocksRaycasts = true;
        Log.Info(OpenLine());
    }

    /// <summary>"Level menu open at frame N: name@x,y …", each button's middle in pixels from the bottom-left.</summary>
    public string OpenLine()
    {
        var line = new StringBuilder(LEVEL_MENU_OPEN).Append(Time.FrameCount).Append(':');
        // Bounded by both lists, as hidden buttons of a larger earlier opening may follow the
        // presented ones.
        for (var i = 0; i < presented.Count && i < levelButtons.Count; i++)
        {
            var screen = ScreenCenter(levelButtons[i]);
            line.Append(CultureInfo.InvariantCulture, $" {presented[i].FullName}@{screen.X:F0},{screen.Y:F0}");
        }
        return line.ToString();
    }

    /// <summary>The middle of a button in screen pixels from the bottom-left.</summary>
    public static Vector2 ScreenCenter(SceneObject button)
    {
        if (button.Transform is not RectTransform rect)
            return Vector2.Zero;
        var center = rect.TransformPoint(new Vector3(rect.Rect.Center, 0f));
        var canvas = button.GetComponentInParent<Canvas>(true);
        // With an event camera the centre is a world point and has to be projected; without one
        // the canvas coordinates are taken as pixels directly.
        var point = canvas?.EventCamera is { } camera ? camera.WorldToScreenPoint(center) : center;
        return new Vector2(point.X, point.Y);
    }

    /// <summary>
    /// The callback has to run before Close, which clears it. It therefore runs while the menu is
    /// still open and the time may still be slowed.
    /// </summary>
    public void SelectLevel(GameLevel level)
    {
        onLevelChosen?.Invoke(level);
        Close(true);
    }

    /// <summary>
    /// Closes the menu. An animated close is ignored while an animation runs; a close without animation always
    /// goes through, so a menu removed while it opens leaves neither the slow time nor its back-key handler behind.
    /// </summary>
    public void Close(bool animated) => Close(animated, removing: false);

    private void Close(bool animated, bool removing)
    {
        if (animated && tweenID != 0)
            return;
        StopAnimations();
        if (slowedTime)
        {
            slowedTime = false;
            if (Game.Instance != null && !RobotActive)
                SetGlobalTimeScale(1f);
        }
        onLevelChosen = null;
        GInput.OnEscapePressedEvent -= EscapeHandler;
        // Called once per assignment: it is cleared before the call, so a handler that closes the
        // menu again does not run twice, and one that sets a new callback keeps it.
        if (onMenuClosing is { } closing)
        {
            onMenuClosing = null;
            closing();
        }
        if (removing)
            return;
        // Nothing to animate on a closed menu.
        if (!animated || contents is null || !SceneObject.ActiveInHierarchy)
        {
            SceneObject.SetActive(false);
            return;
        }
        // The screen is freed as soon as closing begins, not when the shrinking ends.
        if (BlockingGraphic is { } blocking)
            blocking.Enabled = false;
        contents.LocalScale = Vector3.One;
        if (ContentsGroup is { } group)
            group.BlocksRaycasts = false;
        var close = TweenEngine.Current.Scale(contents, Vector3.Zero, animDuration).SetEase(Ease.InBack).SetIgnoreTimeScale();
        close.OnComplete(OnClosed);
        tweenID = close.Id;
        Fade(1f, 0f, 0f);
    }

    private void OnClosed()
    {
        tweenID = 0;
        // The object may have been destroyed while the tween was running.
        if (!SceneObject.IsDestroyed)
            SceneObject.SetActive(false);
    }

    private void StopAnimations()
    {
        if (tweenID != 0 && EngineHost.CurrentOrNull != null)
            TweenEngine.Current.Stop(tweenID);
        // Cleared even when there is no engine to stop the tween in; a leftover id would block the
        // next opening.
        tweenID = 0;
        if (ContentsFade is { tweenID: not 0 } fade && EngineHost.CurrentOrNull != null)
            TweenEngine.Current.Stop(fade.tweenID);
    }

    private void Fade(float from, float to, float delay)
    {
        if (contents is null || ContentsGroup is not { } group)
            return;
        var fade = contents.SceneObject.AddOrGetComponent<CanvasGroupFade>();
        // Restarted by enabling: the fade begins at the group's alpha then.
        fade.Enabled = false;
        fade.automatic = false;
        fade.canvasGroup = group;
        fade.targetAlpha = to;
        fade.delay = delay;
        fade.fadeTime = animDuration;
        fade.timeScaleIndependent = true;
        // The start alpha must be set before enabling, because the fade takes the group's alpha at
        // that moment as its beginning. Opening runs from 0 to 1, closing from 1 to 0.
        group.Alpha = from;
        fade.Enabled = true;
    }

    /// <summary>A new button copied from the model, kept for later openings.</summary>
    public void AddLevelButton()
    {
        // Thrown rather than skipped: PresentLevels loops until there are enough buttons and would
        // not end if none were added.
        if (levelButtonModel is null)
            throw new InvalidOperationException("The radial level menu has no level button model");
        var button = SceneObject.Instantiate(levelButtonModel, buttonsHolder?.SceneObject);
        button.Name = "LevelButton" + levelButtons.Count.ToString(CultureInfo.InvariantCulture);
        // The model is kept inactive, so its copy has to be switched on.
        button.SetActive(true);
        levelButtons.Add(button);
    }

    /// <summary>Shows the level's pictures on the button and lets a press choose it; without a level the button is blank.</summary>
    public void InitLevelButton(SceneObject levelButton, GameLevel? level)
    {
        levelButton.SetActive(true);
        var icon = Child(levelButton, ICON);
        var overlay = Child(levelButton, OVERLAY);
        var button = levelButton.GetComponent<Button>();
        if (level is null)
        {
            button?.Interactable = false;
            icon?.SceneObject.SetActive(false);
            overlay?.SceneObject.SetActive(false);
            return;
        }
        if (button != null)
        {
            // A level without settings or a game module, or with the generic module, shows its
            // picture but cannot be pressed.
            button.Interactable = level.settings?.moduleSettings.gameModule is { } module && module != IngameModule.Generic;
            // Buttons are reused, so without this a press would also choose the level of an
            // earlier opening.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => ChooseLevel(levelButton, level));
        }
        var icons = AdventureMapLevelSelector.Instance?.levelIcons ?? LevelIconCollection.Shipped;
        // A missing picture comes back as none; the missing-level picture stands in below.
        var pictures = level.GetLevelPicture<Sprite>(path => GamePictures.TryLoad(WithoutPng(path))!, icons.GetLevelIcon);
        // The first picture is the icon, the second an optional overlay. The overlay is hidden
        // explicitly when absent, since a reused button may still show the last level's.
        if (pictures is { Length: > 0 } && pictures[0] != null)
        {
            Show(icon, pictures[0]);
            if (pictures.Length > 1 && pictures[1] != null)
                Show(overlay, pictures[1]);
            else
                overlay?.SceneObject.SetActive(false);
        }
        else
        {
            Show(icon, icons.missingLevelIcon ?? GamePictures.Circle);
            overlay?.SceneObject.SetActive(false);
        }
        if (Game.IsDebugBuild)
        {
            var tooltip = levelButton.AddOrGetComponent<TouchTooltipTrigger>();
            tooltip.anchor = TooltipAnchor.BelowTargetCenter;
            tooltip.tooltipText = string.IsNullOrEmpty(level.description) ? level.FullName ?? string.Empty
                : level.FullName + "\n(" + level.description + ")";
        }
    }

    /// <summary>
    /// Cuts the four characters of the extension, whatever their case: "ui/star.png" becomes
    /// "ui/star", while a path with another ending is returned whole.
    /// </summary>
    private static string WithoutPng(string path) => path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? path[..^4] : path;

    /// <summary>
    /// Searches direct children only and takes the first match, so the model's children must bear
    /// the names ICON and OVERLAY; otherwise the result is null and Show does nothing.
    /// </summary>
    private static Image? Child(SceneObject button, string name)
    {
        for (var i = 0; i < button.Transform.ChildCount; i++)
        {
            var child = button.Transform.GetChild(i).SceneObject;
            if (child.Name == name)
                return child.GetComponent<Image>();
        }
        return null;
    }

    private static void Show(Image? image, Sprite sprite)
    {
        if (image is null)
            return;
        image.Sprite = sprite;
        image.SceneObject.SetActive(true);
    }

    /// <summary>A press: a copy of the button fades where it was while the menu closes around it.</summary>
    private void ChooseLevel(SceneObject pressed, GameLevel level)
    {
        // The copy goes under the canvas rather than the button holder, so it does not shrink with
        // the contents, and keeps its world placement. It must be made before the pressed button
        // is hidden.
        var canvas = parentCanvas ?? pressed.GetComponentInParent<Canvas>(true);
        var copy = SceneObject.Instantiate(pressed, canvas?.SceneObject ?? pressed.Transform.Parent?.SceneObject, keepWorld: true);
        if (copy.GetComponent<Button>() is { } copyButton)
        {
            // The copy is made unpressable, and a white disabled colour keeps that state from
            // tinting it while it fades.
            copyButton.Colors = copyButton.Colors with { Disabled = Color.White };
            copyButton.Interactable = false;
        }
        var group = copy.AddOrGetComponent<CanvasGroup>();
        // Gone after its second in real time too, whatever the time scale becomes once a level starts.
        TweenEngine.Current.Property(group, "alpha", () => group.Alpha, v => group.Alpha = v, 0f, CHOSEN_FADE_TIME)
            .SetDelay(CHOSEN_FADE_DELAY).SetIgnoreTimeScale().OnComplete(() => copy.Destroy());
        // Only the copy should be seen from here on; InitLevelButton shows this button again at
        // the next opening.
        pressed.SetActive(false);
        SelectLevel(level);
    }

    /// <summary>Places the contents over the screen point of <paramref name="worldPos"/>; unless asked, only after the camera moved.</summary>
    public void AlignToWorldPos(Vector3 worldPos, bool alwaysUpdate)
    {
        if (mapCamera is null)
        {
            Log.Error("No camera");
            return;
        }
        if (contents is null)
        {
            Log.Error("No contents");
            return;
        }
        var cameraPos = mapCamera.Transform.Position;
        // The limit is a squared distance: 0.0001 stands for a camera move of 0.01 units.
        if (!alwaysUpdate && Vector3.DistanceSquared(cameraPos, previousCameraPos) < 0.0001f)
            return;
        parentCanvas ??= SceneObject.GetComponentInParent<Canvas>(true);
        if (parentCanvas is null)
        {
            Log.Error("No parent canvas");
            return;
        }
        var screen = mapCamera.WorldToScreenPoint(worldPos);
        // Turns pixels into canvas units: the screen point (960, 540) at a scale factor of 1.5
        // becomes (640, 360). This relies on the contents being anchored at the canvas's
        // bottom-left.
        contents.AnchoredPosition = new Vector2(screen.X, screen.Y) / parentCanvas.ScaleFactor;
        // Recorded only after a successful placement, so an attempt that returned early is not
        // mistaken for a current one.
        previousCameraPos = cameraPos;
    }

    /// <summary>The back key closes an open menu; it is always taken.</summary>
    public bool OnEscapePressed()
    {
        // During an animation the key is still taken, but Close(true) ignores it.
        if (SceneObject.ActiveInHierarchy)
            Close(true);
        return true;
    }

    private static bool RobotActive => Ostrel.OstrelInstance is { testRobotActive: true };

    /// <summary>The game's time scale, and the engine's unless a pause or a module load holds it.</summary>
    private static void SetGlobalTimeScale(float value)
    {
        Game.TimeScale = value;
        if (!Game.Paused && !Game.IsLoadingNextModule && EngineHost.CurrentOrNull is { } host)
            host.Time.TimeScale = value;
    }
}
