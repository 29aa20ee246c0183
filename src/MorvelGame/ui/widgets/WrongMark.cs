using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.ui;

/// <summary>
/// A wrong answer's "no" on a canvas answer: its picture turns red and it shakes for a moment; <see cref="Clear"/>
/// gives the picture its own colour back for the next trial.
/// </summary>
public sealed class WrongMark : Component
{
    public static readonly Color RED = new(0.88f, 0.22f, 0.22f);
    public const float SHAKE_SECONDS = 0.5f;
    /// <summary>Canvas pixels of the shake.</summary>
    public const float SHAKE_PIXELS = 12f;

    private Color? own;
    private Engine.UI.Transition? ownTransition;

    public void Show()
    {
        if (GetComponent<Engine.UI.Image>() is { } image)
        {
            own ??= image.Color;
            image.Color = RED with { A = image.Color.A };
        }
        // Full red, not the faded look of a button that takes no more presses.
        if (GetComponent<Engine.UI.Selectable>() is { } selectable)
        {
            ownTransition ??= selectable.Transition;
            selectable.Transition = Engine.UI.Transition.None;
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
    }
}
