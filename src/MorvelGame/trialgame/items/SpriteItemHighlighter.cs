/*
 * Swaps a tile's sprite as the pointer enters, leaves, presses and releases it. OnCreated finds
 * the renderer and registers the listeners once; their sprite changes all pass through Show, which
 * ignores them while the component is disabled, monitoring is off, or the sprite is null.
 * Switching the component on or off, or turning monitoring off, sets the renderer directly
 * instead, because Show would refuse the change in those states.
 */
using Engine.Core;
using Engine.Rendering;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>A tile's sprite under the pointer: the highlight sprite while over a clickable item, the pressed one while held down.</summary>
public class SpriteItemHighlighter : ItemHighlighter
{
    /// <summary>On switching off, show the disabled sprite even over another than the base sprite.</summary>
    public bool alwaysChangeToDisabled;
    public Sprite? baseSprite;
    public Sprite? highlightSprite;
    public Sprite? pressedSprite;
    public Sprite? disabledSprite;
    private bool _monitorMouseEvents = true;
    private SpriteRenderer? _spriteRenderer;
    private bool registered;

    /// <summary>
    /// A copy must look up its own renderer and register its own listeners, so both marks are
    /// cleared for the next OnCreated.
    /// </summary>
    protected override void OnCopied(IReferenceMap map)
    {
        _spriteRenderer = null;
        registered = false;
    }

    protected override void OnCreated()
    {
        if (baseSprite == null)
            throw new InvalidOperationException("The SpriteItemHighlighter of " + Name + " has no base sprite");
        if (highlightSprite == null)
            throw new InvalidOperationException("The SpriteItemHighlighter of " + Name + " has no highlight sprite");
        _spriteRenderer = GetComponent<SpriteRenderer>();
        // A repeated OnCreated refreshes the renderer but must not add the listeners a second
        // time.
        if (registered)
            return;
        registered = true;
        SceneObject.AddEventListener<MouseEnterEvent>(OnEnter);
        SceneObject.AddEventListener<MouseExitEvent>(_ => Show(baseSprite));
        if (pressedSprite != null)
        {
            SceneObject.AddEventListener<MouseDownEvent>(_ => Show(pressedSprite));
            SceneObject.AddEventListener<MouseUpEvent>(_ =>
            {
                // Leaving the tile while pressing has already put back the base sprite, so a
                // release after that must not light the tile up.
                if (_spriteRenderer?.Sprite == pressedSprite)
                    Show(highlightSprite);
            });
        }
        EventDispatcher.RegisterClickableItemComponent(SceneObject, this);
    }

    /// <summary>The pointer reactions are on; switched off, the tile shows its base sprite (or the disabled one while off).</summary>
    public bool MonitorMouseEvents
    {
        get => _monitorMouseEvents;
        set
        {
            _monitorMouseEvents = value;
            // A disabled tile without a disabled sprite keeps what it shows. An enabled one
            // returns to the base sprite, which is also what OnDeactivated looks for before it
            // swaps in the disabled one.
            if (!value && _spriteRenderer != null)
                _spriteRenderer.Sprite = Enabled ? baseSprite : disabledSprite ?? _spriteRenderer.Sprite;
        }
    }

    private void OnEnter(MouseEnterEvent e) => Show(pressedSprite != null && e.isPressed ? pressedSprite : highlightSprite);

    private void Show(Sprite? sprite)
    {
        if (Enabled && _monitorMouseEvents && sprite != null && _spriteRenderer != null)
            _spriteRenderer.Sprite = sprite;
    }

    protected override void OnActivated()
    {
        if (_spriteRenderer != null)
            _spriteRenderer.Sprite = baseSprite;
    }

    protected override void OnDeactivated()
    {
        if (disabledSprite != null && _spriteRenderer != null && (alwaysChangeToDisabled || _spriteRenderer.Sprite == baseSprite))
            _spriteRenderer.Sprite = disabledSprite;
    }
}
