using Engine.Core;
using Engine.Motion;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.ui;

/// <summary>A speech bubble with a text and an optional next button; it closes at the first touch outside the UI.</summary>
public sealed class InstructionsBubble : Component
{
    public DefaultDelegate? listener;
    public Text? textObject;
    public Button? nextButton;
    private ClickedOutsideModalObject? outsideListener;
    private bool closed;

    public string text
    {
        get => textObject?.Value ?? string.Empty;
        set
        {
            if (textObject != null)
                textObject.Value = value;
        }
    }

    public bool ShowButton
    {
        get => nextButton != null && nextButton.Interactable;
        set
        {
            if (nextButton != null)
                nextButton.Interactable = value;
        }
    }

    protected override void OnStarted()
    {
        outsideListener = OnClick;
        GUIHandler.AddClickedOutsideModalListener(outsideListener);
        // The next button's binding, made here so that copies of a template keep it.
        nextButton?.OnClick.AddListener(OnClick);
    }

    protected override void OnFrame()
    {
        if (!TouchHandler.IsPointerOverSceneObject && TouchReader.touched)
            OnClick();
    }

    protected override void OnRemoved()
    {
        if (outsideListener != null)
            GUIHandler.RemoveClickedOutsideModalListener(outsideListener);
    }

    public void OnClick()
    {
        if (closed || (nextButton != null && !nextButton.Interactable))
            return;
        closed = true;
        Log.Info("clicked");
        if (outsideListener != null)
            GUIHandler.RemoveClickedOutsideModalListener(outsideListener);
        SceneObject.Destroy();
        listener?.Invoke();
    }
}

/// <summary>Relays a page-turn animation's keyframe calls as scene events.</summary>
public sealed class PageTurnListener : Component
{
    public UiEvent<int> onPageTurnBegin = new();
    public UiEvent<int> onPageTurned = new();
    public UiEvent<(int step, float progress)> onPageTurnProgress = new();

    protected override void OnCopied(IReferenceMap map)
    {
        onPageTurnBegin = new();
        onPageTurned = new();
        onPageTurnProgress = new();
    }

    public void OnPageTurnBegin(int delta) => onPageTurnBegin?.Invoke(delta);

    public void OnPageTurned(int delta) => onPageTurned?.Invoke(delta);

    public void OnPageTurnProgress(ClipEvent e) => onPageTurnProgress?.Invoke((e.IntParameter, e.FloatParameter));
}

/// <summary>Relays an animation's last keyframe as a scene event.</summary>
public sealed class AnimEvent : Component
{
    public UiEvent animFinishedListener = new();

    protected override void OnCopied(IReferenceMap map) => animFinishedListener = new UiEvent();

    public void AnimationFinished()
    {
        Log.Info("AnimationFinished");
        animFinishedListener.Invoke();
    }
}

/// <summary>Remembers whether an object was shown, shows it, and later restores it.</summary>
public sealed class WasActiveStore : Component
{
    public SceneObject? target;
    public bool value;

    public void StoreValue()
    {
        if (target == null)
            return;
        value = target.ActiveSelf;
        target.SetActive(true);
    }

    public void RestoreValue() => target?.SetActive(value);
}

/// <summary>One slot of the picture pass-code dialog.</summary>
public sealed class PinSlot : Component
{
    public Image? image;
    public Text? text;
    public int code { get; set; }
}

/// <summary>One row of the player-group assignment dialog.</summary>
public sealed class PlayerGroupUIEntry : Component
{
    public CustomCheckmarkToggle? toggle;
    public Text? groupName;
    public Text? infoText;
    public PlayerGroup? Group { get; set; }
    public bool SelectionChanged { get; set; }
}

/// <summary>Shows the current player's name.</summary>
public sealed class PlayerName : Component
{
    public Text? textComponent;

    private Player? shown;

    private Text? TextComponent => textComponent ??= GetComponent<Text>();

    protected override void OnStarted() => ShowCurrent();

    // The selection screen carries it before a player is chosen: a new current player shows at once.
    protected override void OnFrame()
    {
        if (PlayerHandler.CurrentPlayer != shown)
            ShowCurrent();
    }

    private void ShowCurrent()
    {
        shown = PlayerHandler.CurrentPlayer;
        SetName(shown?.PlayerName ?? string.Empty);
    }

    public void SetName(string name)
    {
        if (TextComponent is { } t)
            t.Value = name;
    }
}

/// <summary>Holds the place of the share handling; it does nothing.</summary>
public sealed class PendingShareHandler : Component;
