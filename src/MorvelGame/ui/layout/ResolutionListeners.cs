using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.effects;

namespace MorvelGame.ui;

public delegate void SceneObjectResolutionChangeHandler(SceneObject target, float oldAspectRatio, float newAspectRatio);

/// <summary>Keeps a 2D object's logical x across aspect changes.</summary>
public sealed class SceneObjectResolutionChangeListener : Component
{
    public float lastAspect;
    /// <summary>The object's logical x, written by <see cref="SceneObjectExtensions.SetLogicalPosition"/>.</summary>
    public float realX;
    private DefaultDelegate? resolutionChangeDelegate;

    public event SceneObjectResolutionChangeHandler? EventHandler;

    protected override void OnStarted()
    {
        lastAspect = Camera.Main?.Aspect ?? Host.Screen.Aspect;
        resolutionChangeDelegate ??= OnResolutionChanged;
        ResolutionChange.Instance.AttachListener(resolutionChangeDelegate, true);
    }

    protected override void OnRemoved()
    {
        if (Game.Exited || resolutionChangeDelegate == null)
            return;
        ResolutionChange.DetachListener(resolutionChangeDelegate);
        resolutionChangeDelegate = null;
    }

    private void OnResolutionChanged()
    {
        if (!Enabled)
            return;
        var newAspect = Camera.Main?.Aspect ?? Host.Screen.Aspect;
        EventHandler?.Invoke(SceneObject, lastAspect, newAspect);
        Transform.LocalPosition = Transform.LocalPosition with { X = newAspect * realX };
        lastAspect = newAspect;
    }
}

/// <summary>Relays size changes of its UI rectangle.</summary>
public sealed class RectTransformDimensionChangeListener : Component
{
    private Action<RectTransform>? relay;

    public event DefaultDelegate? DimensionsChangeEvent;

    protected override void OnActivated()
    {
        if (Transform is RectTransform rect)
            rect.SizeChanged += relay ??= _ => DimensionsChangeEvent?.Invoke();
    }

    protected override void OnDeactivated()
    {
        if (Transform is RectTransform rect && relay != null)
            rect.SizeChanged -= relay;
    }
}

/// <summary>Keeps a button between the edition's minimum size and 2.2 cm tall and at most 15 % of the screen height.</summary>
public sealed class ButtonDPIScaler : ComponentDPIScaler
{
    protected override void OnCreated()
    {
        constrainToPhysicalSize = true;
        constraintDirection = ConstraintDirection.Height;
        minSizeCM = GameSettings.Ui?.minButtonSizeCM ?? minSizeCM;
        maxSizeCm = 2.2f;
        constrainToPercentage = true;
        constrainPercentageVertical = 0.15f;
        constrainPercentageHorizontal = 0f;
        base.OnCreated();
    }
}

/// <summary>A hint overlay for a window platform this game does not run on; carried, never acts.</summary>
public sealed class UwpAspect : Component
{
    public SceneObject? canvas;
}
