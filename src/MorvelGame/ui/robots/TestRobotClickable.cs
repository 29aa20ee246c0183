using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.effects;

namespace MorvelGame.ui;

/// <summary>Marks what a robot may tap at random between trials: its weight against the other markers, 0 or less for never.</summary>
public class TestRobotClickable : Component
{
    public float ClickProbability = 1f;

    /// <summary>The draw of the colour position; the engine's source unless a test gives a seeded one.</summary>
    public IUniformRandom? random;

    public virtual bool IsClickable
    {
        get
        {
            // A dispatcher that cannot be clicked leaves the question to a button; a colour slider only counts without either.
            if (SceneObject.GetComponentInChildrenRecursive<EventDispatcher>() is { Enabled: true, SceneObject.ActiveInHierarchy: true } dispatcher
                && dispatcher.IsClickable())
                return true;
            if (SceneObject.GetComponentInChildrenRecursive<Button>() is { Enabled: true, SceneObject.ActiveInHierarchy: true } button
                && button.IsInteractable())
                return true;
            return SceneObject.GetComponentInChildrenRecursive<IColorPicker>() is Component { SceneObject.ActiveInHierarchy: true } slider
                && slider.Enabled;
        }
    }

    /// <summary>Taps the marked object; false when it has nothing to tap.</summary>
    public virtual bool Click()
    {
        if (SceneObject.GetComponentInChildrenRecursive<EventDispatcher>() is { } dispatcher)
        {
            dispatcher.NotifyMouseClicked();
            return true;
        }
        if (SceneObject.GetComponentInChildrenRecursive<Button>() is { } button)
        {
            button.OnClick.Invoke();
            return true;
        }
        if (SceneObject.GetComponentInChildrenRecursive<IColorPicker>() is { } picker)
        {
            picker.PickColor((random ?? RandRange.Default).Range(0f, 1f));
            return true;
        }
        return false;
    }

    /// <summary>Marks <paramref name="target"/> for the robots; weight 0 keeps them off it (exit and back buttons).</summary>
    public static TestRobotClickable Mark(SceneObject target, float weight = 1f)
    {
        var marker = target.AddOrGetComponent<TestRobotClickable>();
        marker.ClickProbability = weight;
        return marker;
    }
}
