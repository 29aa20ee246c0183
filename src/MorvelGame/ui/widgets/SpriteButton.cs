/*
 * Runs clickable world sprites and keeps their physical size usable. On SpriteButton, pointer
 * events choose a state, CurrentSet chooses the plain or toggled sprites, and SetSprite shows the
 * result and refits the collider. A click flips the toggle and sends the click message, while
 * OnFrame picks up the changed toggle and swaps the resting look. ButtonScaler measures its sprite
 * once at scale one and rescales the object whenever the resolution changes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>
/// A 2D sprite with a box collider driven by the game's own pointer events: normal, highlighted and pressed looks,
/// optionally a toggle, and on a click the "OnClick" operations of every component on the object.
/// </summary>
public sealed class SpriteButton : Component
{
    public const string CLICK_MESSAGE = "OnClick";

    public sealed class StateSprites
    {
        public enum State
        {
            NORMAL = 0,
            HIGHLIGHTED = 1,
            SELECTED = 2,
        }

        public Sprite? normal;
        public Sprite? highlighted;
        public Sprite? selected;

        public Sprite? GetSprite(State state) => state switch
        {
            State.NORMAL => normal,
            State.HIGHLIGHTED => highlighted,
            State.SELECTED => selected,
            _ => null,
        };
    }

    private SpriteRenderer? m_spriteRenderer;
    private BoxCollider2D? m_collider;
    /// <summary>
    /// Toggle value last seen by OnFrame, so changes made directly to the public field are noticed
    /// too.
    /// </summary>
    private bool old_toggled;
    public bool checkable;
    public StateSprites? normalSprites;
    public StateSprites? toggledSprites;
    public bool toggled;

    protected override void OnCopied(IReferenceMap map)
    {
        // Each copy gets its own sets, so changing a sprite on one button leaves the other alone;
        // the sprites themselves stay shared.
        normalSprites = Copy(normalSprites);
        toggledSprites = Copy(toggledSprites);
    }

    private static StateSprites? Copy(StateSprites? s) =>
        s == null ? null : new StateSprites { normal = s.normal, highlighted = s.highlighted, selected = s.selected };

    protected override void OnCreated()
    {
        m_spriteRenderer = GetComponent<SpriteRenderer>();
        m_collider = GetComponent<BoxCollider2D>();
        normalSprites ??= new StateSprites();
        toggledSprites ??= new StateSprites();
        // Starts equal, so an initially set toggle is not taken for a change in the first frame.
        old_toggled = toggled;
        // Entering with a press that isStartingPress reports shows the pressed look at once
        // instead of the highlight.
        SceneObject.AddEventListener<MouseEnterEvent>(e => UpdateSprite(e.isStartingPress ? StateSprites.State.SELECTED : StateSprites.State.HIGHLIGHTED));
        SceneObject.AddEventListener<MouseExitEvent>(_ => UpdateSprite(StateSprites.State.NORMAL));
        SceneObject.AddEventListener<MouseDownEvent>(_ => UpdateSprite(StateSprites.State.SELECTED));
        SceneObject.AddEventListener<MouseUpEvent>(_ => UpdateSprite(StateSprites.State.NORMAL));
        SceneObject.AddEventListener<MouseClickedEvent>(HandleMouseClicked);
        UpdateSprite(StateSprites.State.NORMAL);
    }

    /// <summary>
    /// The toggled set needs both flags, so toggled has no effect here on a button that is not
    /// checkable.
    /// </summary>
    private StateSprites CurrentSet => (checkable && toggled ? toggledSprites : normalSprites) ?? new StateSprites();

    public void UpdateSprite(StateSprites.State state) => SetSprite(CurrentSet.GetSprite(state));

    /// <summary>
    /// A null sprite keeps the current look, so a set may leave out its highlighted or pressed
    /// sprite.
    /// </summary>
    public void SetSprite(Sprite? sprite)
    {
        if (sprite == null || m_spriteRenderer == null)
            return;
        m_spriteRenderer.Sprite = sprite;
        if (m_collider != null)
        {
            // The clickable box follows the sprite's size, as the looks may differ in size.
            var size = sprite.LocalBounds.Size;
            m_collider.Size = new Vector2(size.X, size.Y);
        }
    }

    public Sprite? GetSprite() => m_spriteRenderer?.Sprite;

    public void HandleMouseClicked(MouseClickedEvent e)
    {
        // Flipped before the message goes out, so the receivers read the new value. The look is
        // left to the pointer events and OnFrame.
        if (checkable)
            toggled = !toggled;
        (e.Sender ?? SceneObject).SendMessage(CLICK_MESSAGE);
    }

    protected override void OnFrame()
    {
        if (toggled == old_toggled)
            return;
        old_toggled = toggled;
        // Swaps just the resting look; a highlighted or pressed one stays until the next pointer
        // event picks from the right set.
        var shown = GetSprite();
        if (toggled && shown == normalSprites?.normal)
            SetSprite(toggledSprites?.normal);
        // Cleared by code while the toggled look shows: back to the untoggled look.
        else if (!toggled && shown == toggledSprites?.normal)
            SetSprite(normalSprites?.normal);
    }
}

/// <summary>Keeps a sprite button between half an inch and 0.8 inch tall, and at most a fifth of the screen height.</summary>
public sealed class ButtonScaler : Component
{
    public const float MIN_SIZE_INCH = 0.5f;
    public const float MAX_SIZE_INCH = 0.8f;
    public SpriteRenderer? spriteRenderer;
    public Camera? buttonCam;
    public float spriteHeight;
    private DefaultDelegate? listener;

    protected override void OnCreated()
    {
        if (buttonCam == null)
        {
            // A camera set beforehand is kept; otherwise the GUI camera is tried, then the main
            // one.
            buttonCam = Game.GetGUICamera();
            if (buttonCam == null)
            {
                if (Game.IsDebugBuild)
                    Log.Warning("No camera tagged as GUICamera, using main cam");
                buttonCam = Camera.Main;
            }
        }
        spriteRenderer = GetComponent<SpriteRenderer>();
    }

    protected override void OnStarted()
    {
        // The height must be measured at scale one, because ResolutionChanged derives an absolute
        // scale from it.
        Transform.LocalScale = Vector3.One;
        spriteHeight = spriteRenderer?.Bounds.Size.Y ?? 0f;
        listener = ResolutionChanged;
        // The immediate call fits the button now, without waiting for a resolution change.
        ResolutionChange.Instance.AttachListener(listener, callImmediately: true);
    }

    protected override void OnRemoved()
    {
        if (listener != null && !Game.Exited)
            ResolutionChange.DetachListener(listener);
    }

    public void ResolutionChanged()
    {
        if (!Enabled || buttonCam == null || buttonCam.OrthographicSize <= 0f)
            return;
        var dpi = ScreenDPI.DPI;
        float height = buttonCam.PixelHeight;
        // Height in inches at scale one: a sprite 1 unit tall, with orthographic size 5, 1080
        // pixels and 108 dpi, gives 1 / 10 * 1080 / 108 = 1 inch.
        var size = spriteHeight / (2f * buttonCam.OrthographicSize) * height / dpi;
        if (size is >= MIN_SIZE_INCH and <= MAX_SIZE_INCH || size <= 0f)
            return;
        // That 1 inch is clamped to 0.8, giving scale 0.8. The cap of a fifth of the height comes
        // last and wins over the minimum: 320 pixels at 160 dpi allow 0.4 inch.
        var target = MathF.Min(Math.Clamp(size, MIN_SIZE_INCH, MAX_SIZE_INCH), 0.2f * height / dpi);
        Transform.LocalScale = new Vector3(target / size, target / size, 1f);
    }
}
