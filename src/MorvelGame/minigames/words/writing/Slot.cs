/*
 * Represents one answer position and turns a tap on it into a request to free its tile.
 * AttachedBlock is the switch: assigning a tile enables the component and assigning null disables
 * it, and the activation hooks pass that state on to the collider. A tap reaches SlotClicked,
 * which hands the held tile to the game's FreeSlot and does not clear the reference itself.
 */
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.words.writing;

/// <summary>An answer slot: knows the tile it holds and, while it holds one, lets a tap on it free the tile.</summary>
public class Slot : Component
{
    public Collider2D? _collider;
    public WordFormingItem? attachedBlock;
    public BaseWritingGame? gameModule;
    private bool listening;

    public WordFormingItem? AttachedBlock
    {
        get => attachedBlock;
        set
        {
            attachedBlock = value;
            Enabled = value != null;
        }
    }

    public bool ShowBackground
    {
        get => GetComponent<SpriteRenderer>()?.Enabled ?? false;
        set
        {
            if (GetComponent<SpriteRenderer>() is { } renderer)
                renderer.Enabled = value;
        }
    }

    /// <summary>
    /// A copy starts empty: it keeps only its own collider, looks its game up again in OnStarted,
    /// and must register its own click handler, hence the cleared flag.
    /// </summary>
    protected override void OnCopied(IReferenceMap map)
    {
        _collider = map.Map(_collider);
        attachedBlock = null;
        gameModule = null;
        listening = false;
    }

    protected override void OnCreated()
    {
        _collider ??= GetComponent<Collider2D>();
        Listen();
    }

    protected override void OnStarted()
    {
        gameModule ??= GameModule.FindModule<BaseWritingGame>();
        Listen();
        if (_collider != null)
            _collider.Enabled = Enabled;
    }

    private void Listen()
    {
        // Both OnCreated and OnStarted call this; the flag keeps one tap from being handled twice.
        if (listening)
            return;
        listening = true;
        SceneObject.AddEventListener<MouseClickedEvent>(SlotClicked);
    }

    protected override void OnActivated()
    {
        if (_collider != null)
            _collider.Enabled = true;
    }

    protected override void OnDeactivated()
    {
        if (_collider != null)
            _collider.Enabled = false;
    }

    public void SlotClicked(MouseClickedEvent e)
    {
        if (!Enabled || gameModule is not { AllowInteraction: true } game || attachedBlock == null)
            return;
        game.FreeSlot(attachedBlock);
    }
}
