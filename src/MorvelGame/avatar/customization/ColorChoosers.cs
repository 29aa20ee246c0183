/*
 * Gives the figure to a screen's row choosers and skin chooser on creation, and the player to the
 * row choosers when SetPlayer is called. While active it can also claim the back key, which it
 * passes on through onESCPressedEvent. Choosers are searched for among the children on each call,
 * inactive ones included.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.avatar.customization;

/// <summary>All colour choosers of one screen: hands them the figure and the player, and can take the back key while shown.</summary>
public sealed class ColorChoosers : Component
{
    public PlayerAvatar? avatar;
    public bool useESCHandler;
    public UiEvent onESCPressedEvent = new();
    private EscapeHandler? escapeHandler;

    protected override void OnCreated()
    {
        if (GetComponentInChildren<SkinColorChooser>(true) is { } skin)
            skin.avatar = avatar;
        foreach (var chooser in Choosers())
            chooser.avatar = avatar;
    }

    protected override void OnActivated()
    {
        if (useESCHandler)
            GInput.OnEscapePressedEvent += escapeHandler ??= OnEscapePressed;
    }

    protected override void OnDeactivated()
    {
        // Tests the stored handler and not useESCHandler, so clearing that flag while shown still
        // unsubscribes.
        if (escapeHandler != null)
            GInput.OnEscapePressedEvent -= escapeHandler;
    }

    public void SetPlayer(Player player)
    {
        foreach (var chooser in Choosers())
            chooser.playerData = player;
    }

    public List<BaseColorChooser> Choosers()
    {
        var choosers = new List<BaseColorChooser>();
        SceneObject.GetComponentsInChildren(choosers, true);
        return choosers;
    }

    private bool OnEscapePressed()
    {
        if (!useESCHandler)
            return false;
        onESCPressedEvent.Invoke();
        return true;
    }

    protected override void OnCopied(IReferenceMap map)
    {
        // A copy starts with its own event and no handler, so it subscribes its own method when
        // activated.
        onESCPressedEvent = new UiEvent();
        escapeHandler = null;
    }
}
