using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.players;

namespace MorvelGame.ui;

/// <summary>Space kept around a fitted picture.</summary>
public struct Padding
{
    public float top;
    public float bottom;
    public float left;
    public float right;
}

/// <summary>Scales a raw image to fit an area without distortion; can shrink the area around it.</summary>
public sealed class RawImagePreserveAspect : Component
{
    public RectTransform? fitIntoArea;
    public Rect originalArea;
    public bool resizeAreaToContent;
    public Padding padding;
    public bool readyToFit;

    protected override void OnStarted()
    {
        if (fitIntoArea != null)
            originalArea = fitIntoArea.Rect;
        readyToFit = true;
        PerformFit();
    }

    protected override void OnActivated() => PerformFit();

    public void PerformFit()
    {
        if (!readyToFit || Transform is not RectTransform rect || fitIntoArea == null || GetComponent<RawImage>()?.Texture is not { } texture)
            return;
        float w = texture.Width, h = texture.Height;
        if (w <= 0f || h <= 0f)
            return;
        var centre = new Vector2(0.5f, 0.5f);
        rect.AnchorMin = rect.AnchorMax = centre;
        rect.SizeDelta = new Vector2(w, h);
        var s = MathF.Min(originalArea.Width / w, originalArea.Height / h);
        rect.LocalScale = new Vector3(s);
        if (!resizeAreaToContent)
            return;
        var r = rect.Rect;
        float width = r.Width * s, height = r.Height * s;
        fitIntoArea.AnchorMin = fitIntoArea.AnchorMax = centre;
        fitIntoArea.OffsetMin = new Vector2(-width / 2f - padding.left, -height / 2f - padding.bottom);
        fitIntoArea.OffsetMax = new Vector2(width / 2f + padding.right, height / 2f + padding.top);
    }
}

/// <summary>Keeps its object at a fixed share of the screen, at a target's depth.</summary>
public sealed class WallPositioner : Component
{
    public Camera? _camera;
    public float x;
    public float y;
    public Transform? target;

    protected override void OnFrame()
    {
        if (_camera == null || target == null)
            return;
        var screen = Host.Screen;
        var depth = target.Position.Z - _camera.Transform.Position.Z;
        var p = _camera.ScreenToWorldPoint(new Vector3(x * screen.Width, y * screen.Height, depth));
        Transform.Position = new Vector3(p.X, p.Y, target.Position.Z);
    }
}

/// <summary>Keeps particle effects in proportion when their object's scale changes.</summary>
public sealed class ParticleScaler : Component
{
    public float prevXScale = 1f;
    public List<ParticleSystem> particleSystems = [];

    protected override void OnCopied(IReferenceMap map) => particleSystems = [];

    protected override void OnCreated()
    {
        SceneObject.GetComponentsInChildren(particleSystems);
        Adjust();
    }

    protected override void OnActivated() => Adjust();

    protected override void OnFrame() => Adjust();

    // The engine's particle system has no noise module; start speed and gravity are what scale.
    public void Adjust()
    {
        var x = Transform.LossyScale.X;
        if (MathF.Abs(x - prevXScale) <= 0.01f)
            return;
        var factor = x / prevXScale;
        prevXScale = x;
        foreach (var system in particleSystems)
        {
            if (!system.IsAlive())
                continue;
            var main = system.Main;
            main.StartSpeed = new MinMax(main.StartSpeed.Min * factor, main.StartSpeed.Max * factor);
            main.GravityModifier *= factor;
        }
    }
}

/// <summary>A toggle whose check mark shows its own sprite and colour for on, off and a mixed state.</summary>
public class CustomCheckmarkToggle : Toggle
{
    public Sprite? selectedCheckmark;
    public Color selectedCheckmarkColor = Color.White;
    public Sprite? deselectedCheckmark;
    public Color deselectedCheckmarkColor = Color.White;
    public Sprite? mixedCheckmark;
    public Color mixedCheckmarkColor = Color.White;
    public Image? checkmark;
    public bool showMixedValue;
    private Action<bool>? chooser;

    public bool ShowMixedValue
    {
        get => showMixedValue;
        set
        {
            showMixedValue = value;
            ChooseCheckmark(IsOn);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        checkmark = Graphic as Image;
        Transition = Transition.None;
        chooser = ChooseCheckmark;
        OnValueChanged.AddListener(chooser);
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        ChooseCheckmark(IsOn);
    }

    // The toolkit hides the check mark while off; this toggle shows its off sprite instead.
    protected override void OnActivated()
    {
        base.OnActivated();
        ChooseCheckmark(IsOn);
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (chooser != null)
            OnValueChanged.RemoveListener(chooser);
    }

    public void ChooseCheckmark(bool selected)
    {
        if (!checkmark.IsAlive())
            return;
        var (sprite, color) = showMixedValue ? (mixedCheckmark, mixedCheckmarkColor)
            : selected ? (selectedCheckmark, selectedCheckmarkColor) : (deselectedCheckmark, deselectedCheckmarkColor);
        checkmark!.Sprite = sprite;
        checkmark.Color = color;
        checkmark.Enabled = true;
        checkmark.SceneObject.SetActive(sprite != null);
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

/// <summary>Holds the place of the share handling in the accounts' scenes; its start and its frames do nothing.</summary>
public sealed class PendingShareHandler : Component;
