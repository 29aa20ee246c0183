// Stand-in: the treasure chest of the rewards subsystem, as the stars selector uses it. The rewards subsystem
// replaces this file. It shows the chest closed, opening and opened, but gives no cards: there is no card
// catalogue in this build, and it says so in the log.
using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.treasure;

public sealed class TreasureChest : Component
{
    public const string OPENED = "Opened";
    public const string CLOSED = "Closed";
    public const float OPENING_SECONDS = 1f;
    public static readonly Color OPENED_TINT = new(1f, 1f, 1f, 0.55f);

    public Image? image;
    public SceneObject? lockImage;
    public Button? button;
    public Color chestColor = Color.White;

    public string State { get; private set; } = CLOSED;
    public bool Clickable { get; private set; }

    /// <summary>Raised when the lid starts to open.</summary>
    public event Action? openListener;

    /// <summary>Raised after the chest closed its card menu again.</summary>
    public event Action<TreasureChest>? ClosedListeners;

    public void ClearOpenListeners() => openListener = null;

    public void SetAlreadyOpened(bool alreadyOpened, bool canOpen)
    {
        State = alreadyOpened ? OPENED : CLOSED;
        lockImage?.SetActive(!alreadyOpened && !canOpen);
        SetClickable(!alreadyOpened && canOpen);
        ShowState();
    }

    /// <summary>Bound to the chest's button: an openable chest opens once.</summary>
    public void OnChestClicked()
    {
        if (!Clickable)
            return;
        SetClickable(false);
        GiveCards();
    }

    public void GiveCards() => StartRoutine(Open());

    private IEnumerator Open()
    {
        openListener?.Invoke();
        State = OPENED;
        ShowState();
        SoundEngine.Instance?.PlayClickEffect();
        yield return new WaitForSeconds(OPENING_SECONDS);
        Engine.Core.Log.Warning("Treasure chest " + SceneObject.Name + " gives no cards: there are no reward cards in this build");
        ClosedListeners?.Invoke(this);
    }

    private void SetClickable(bool value)
    {
        Clickable = value;
        if (button != null)
            button.Interactable = value;
    }

    private void ShowState()
    {
        if (image != null)
            image.Color = State == OPENED ? chestColor * OPENED_TINT : chestColor;
    }
}
