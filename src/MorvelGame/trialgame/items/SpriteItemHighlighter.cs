using Engine.Core;
using Engine.Rendering;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>The card tile's look under the pointer: lighter while over a clickable card, darker while pressed.</summary>
public class SpriteItemHighlighter : Component
{
    public Sprite? baseSprite;
    public Sprite? highlightSprite;
    public Sprite? pressedSprite;
    public Sprite? disabledSprite;
    private bool registered;

    private SpriteRenderer? Tile => GetComponent<SpriteRenderer>();

    protected override void OnCreated()
    {
        if (registered)
            return;
        registered = true;
        EventDispatcher.RegisterClickableItemComponent(SceneObject, this);
        SceneObject.AddEventListener<MouseEnterEvent>(_ => Show(highlightSprite));
        SceneObject.AddEventListener<MouseExitEvent>(_ => Show(baseSprite));
        SceneObject.AddEventListener<MouseDownEvent>(_ => Show(pressedSprite));
        SceneObject.AddEventListener<MouseUpEvent>(_ => Show(baseSprite));
    }

    private void Show(Sprite? sprite)
    {
        if (Enabled && sprite != null && Tile is { } tile && IsStateSprite(tile.Sprite))
            tile.Sprite = sprite;
    }

    // An answered card shows its answer sprite; the pointer does not change it back.
    private bool IsStateSprite(Sprite? current) =>
        current == null || current == baseSprite || current == highlightSprite || current == pressedSprite || current == disabledSprite;

    protected override void OnActivated() => Show(baseSprite);

    protected override void OnDeactivated()
    {
        if (disabledSprite != null && Tile is { } tile && IsStateSprite(tile.Sprite))
            tile.Sprite = disabledSprite;
    }
}
