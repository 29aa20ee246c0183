using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.ui;

/// <summary>
/// A wrong answer's "no" on a canvas answer: it turns red round a pale rose middle and shakes for a moment;
/// <see cref="Clear"/> gives it its own colour back for the next trial. The words keep a light patch: dark letters on
/// full red fall under 4.5 : 1.
/// </summary>
public sealed class WrongMark : Component
{
    public static readonly Color RED = new(0.88f, 0.22f, 0.22f);
    public static readonly Color PATCH = new(1f, 0.88f, 0.86f);
    /// <summary>Canvas pixels of red left round the patch.</summary>
    public const float RIM = 16f;
    public const float SHAKE_SECONDS = 0.5f;
    /// <summary>Canvas pixels of the shake.</summary>
    public const float SHAKE_PIXELS = 12f;
    public const string PATCH_CHILD = "WrongPatch";

    private Color? own;
    private Engine.UI.Transition? ownTransition;

    /// <summary>The mark; an answer whose place a layout owns wobbles instead of shaking, so it keeps its cell.</summary>
    public void Show(bool laidOut = false)
    {
        if (GetComponent<Engine.UI.Image>() is { } image)
        {
            own ??= image.Color;
            image.Color = RED with { A = image.Color.A };
            Patch(image).SetActive(true);
        }
        // Full red, not the faded look of a button that takes no more presses.
        if (GetComponent<Engine.UI.Selectable>() is { } selectable)
        {
            ownTransition ??= selectable.Transition;
            selectable.Transition = Engine.UI.Transition.None;
        }
        if (laidOut)
        {
            Wobble.Start(SceneObject);
            return;
        }
        var shake = SceneObject.AddOrGetComponent<Shake>();
        shake.shakeTime = SHAKE_SECONDS;
        shake.shakeAmount = SHAKE_PIXELS;
        shake.timer = 0f;
        shake.Enabled = true;
    }

    public void Clear()
    {
        if (own is { } colour && GetComponent<Engine.UI.Image>() is { } image)
            image.Color = colour;
        if (ownTransition is { } transition && GetComponent<Engine.UI.Selectable>() is { } selectable)
            selectable.Transition = transition;
        own = null;
        ownTransition = null;
        Transform.Find(PATCH_CHILD)?.SceneObject.SetActive(false);
    }

    /// <summary>The pale middle, made once under everything else on the answer.</summary>
    private SceneObject Patch(Engine.UI.Image image)
    {
        if (Transform.Find(PATCH_CHILD)?.SceneObject is { } made)
            return made;
        var rect = Engine.UI.UiFactory.CreateObject(PATCH_CHILD, SceneObject);
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.SizeDelta = new System.Numerics.Vector2(-2f * RIM, -2f * RIM);
        rect.SetAsFirstSibling();
        var patch = rect.SceneObject.AddComponent<Engine.UI.Image>();
        patch.Sprite = image.Sprite;
        patch.Type = image.Type;
        patch.Color = PATCH;
        patch.RaycastTarget = false;
        return rect.SceneObject;
    }
}
