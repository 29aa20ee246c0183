using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.trialgame;

namespace MorvelGame.ui;

/// <summary>
/// The credits: a text scrolls up over a row of figures in a random order, the child's own among them, and when it
/// has passed the module returns to where the credits were opened.
/// </summary>
public sealed class Credits : GameModule
{
    public const string CREDITS_RESOURCE = "credits";
    public const float MAX_FRAME_STEP = 0.3f;

    public string defaultCreditsFile = "Morvel Letras";
    public Text? textObject;
    public float speed;
    public float scrollPos;
    public SceneObject? developers;
    public SceneObject? player;
    public float developersAreaMin = -500f;
    public float developersAreaMax = 500f;
    public float overallSpeedFactor = 1f;
    public Vector3 startPos;
    public float endY;

    private static readonly StaticSlot<SceneName> PreviousModuleTypeSlot = new(() => SceneName.none);
    /// <summary>The module to return to; none means the player selection.</summary>
    public static SceneName PreviousModuleType { get => PreviousModuleTypeSlot.Value; set => PreviousModuleTypeSlot.Value = value; }

    public Credits() => mustHaveCurrentPlayer = false;

    public override bool OnAvatarScale(ref Vector3 scaleMultiplier, avatar.AvatarBodyPart bodyPart) => false;

    protected override void OnCreated()
    {
        PlaceFigures();
        if (textObject == null)
            return;
        textObject.Value = Resources.LoadText(CREDITS_RESOURCE) ?? defaultCreditsFile;
        startPos = textObject.RectTransform.LocalPosition;
    }

    /// <summary>The active figures take shuffled slots across the area; a single one stands in its middle.</summary>
    public void PlaceFigures()
    {
        if (developers == null)
            return;
        var n = developers.Transform.ChildCount;
        if (PlayerHandler.CurrentPlayer == null && player != null)
        {
            player.SetActive(false);
            n--;
        }
        var slots = Enumerable.Range(0, Math.Max(n, 0)).ToList();
        slots.Shuffle(null);
        var taken = 0;
        for (var i = 0; i < developers.Transform.ChildCount && taken < slots.Count; i++)
        {
            var child = developers.Transform.GetChild(i);
            if (!child.SceneObject.ActiveSelf)
                continue;
            child.LocalPosition = new Vector3(SlotX(slots[taken++], n), 0f, 0f);
        }
    }

    public float SlotX(int slot, int count) => count < 2
        ? (developersAreaMin + developersAreaMax) / 2f
        : developersAreaMin + (developersAreaMax - developersAreaMin) / (count - 1) * slot;

    protected override void OnStarted()
    {
        if (textObject == null)
            return;
        var height = Math.Max(textObject.PreferredHeight, 1f);
        textObject.RectTransform.SizeDelta = new Vector2(textObject.RectTransform.SizeDelta.X, height);
        speed = 100f / height;
        // Done when the text has left the top of the area it scrolls in.
        var area = textObject.RectTransform.Parent as RectTransform ?? GUIHandler.FindUIHolder()?.GetComponentInChildren<Canvas>()?.Transform as RectTransform;
        endY = height + (area?.Rect.Height ?? Host.Screen.Height);
    }

    protected override void OnFrame()
    {
        if (textObject == null)
            return;
        var height = Math.Max(textObject.PreferredHeight, 1f);
        scrollPos += MathF.Min(Time.DeltaTime, MAX_FRAME_STEP) * speed * overallSpeedFactor;
        var y = startPos.Y + height * scrollPos;
        textObject.RectTransform.LocalPosition = new Vector3(startPos.X, y, startPos.Z);
        if (y > endY)
        {
            Enabled = false;
            ExitModule();
        }
    }

    public override bool ExitModule()
    {
        if (PreviousModuleType != SceneName.none)
            Game.Instance?.ActivateModule(PreviousModuleType);
        else
            PlayerHandler.OpenPlayerSelection();
        return true;
    }
}

/// <summary>Shows its button only where the credits may be opened: with a player (unless the edition allows none), extras on, no level running.</summary>
public sealed class CreditsButton : Component
{
    public SceneObject? button;

    protected override void OnActivated() => (button ?? SceneObject).SetActive(IsShown());

    public static bool IsShown()
    {
        var current = PlayerHandler.CurrentPlayer;
        if (current == null && !GameSettings.Ui.allowCreditsWithoutPlayer)
            return false;
        if (current != null && PlayerHandler.CurrentPlayerSessionTimes is { extrasAvailable: false })
            return false;
        return GameModule.FindModule<BaseTrialGame>() == null;
    }

    public void OnClick()
    {
        Game.SetPaused(false, PauseCause.manual);
        if (Game.Instance is not { } game)
            return;
        Credits.PreviousModuleType = game.CurrentSceneName;
        game.ActivateModule(SceneName.Credits);
    }
}

/// <summary>A credits line that switches itself off once it has been seen and scrolled out of view.</summary>
public sealed class DeactivateCreditsText : Component
{
    public bool activated;
    private bool visible;

    protected override void OnActivated()
    {
        activated = false;
        visible = false;
    }

    // The engine tells no visibility changes, so the line looks at its own rectangle once its frame has moved it.
    protected override void OnLateFrame()
    {
        var now = OnScreen();
        if (now == visible)
            return;
        visible = now;
        if (now)
            OnBecameVisible();
        else
            OnBecameInvisible();
    }

    public void OnBecameVisible() => activated = true;

    public void OnBecameInvisible()
    {
        if (activated)
            SceneObject.SetActive(false);
    }

    private bool OnScreen()
    {
        if (Transform is not RectTransform rect)
            return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var camera = GetComponentInParent<Canvas>()?.EventCamera;
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var corner in corners)
        {
            var p = camera == null ? corner : camera.WorldToScreenPoint(corner);
            (min, max) = (Vector2.Min(min, new Vector2(p.X, p.Y)), Vector2.Max(max, new Vector2(p.X, p.Y)));
        }
        return max.X > 0f && max.Y > 0f && min.X < Host.Screen.Width && min.Y < Host.Screen.Height;
    }
}
