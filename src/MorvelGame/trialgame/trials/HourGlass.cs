/*
 * Shows time running out on a slider. The constructor takes the bar from the scene or creates it,
 * StartHourglass sets the span, and each write to CurrentTime redraws it. If no bar can be had,
 * the object references stay null and the members do nothing visible.
 */
using MorvelGame.ui;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.trialgame;

/// <summary>The bar of the level time-out: full at the start, empty when the level's time has run out.</summary>
public class HourGlass
{
    public const string HOURGLASS_NAME = "HourGlass";
    public const string RESOURCE = "HourGlass";
    public const string FILL_PATH = "Fill Area/Fill";

    /// <summary>
    /// Share of time used up, from 0 to 1; the slider shows the rest, 1 - position.
    /// </summary>
    public float position = 1f;
    public Slider? slider;
    public RectTransform? fillRect;
    public Image? fillImage;
    public SceneObject? hourGlassObj;
    private float currentTime;

    public float maxTime { get; set; }

    public HourGlass()
    {
        hourGlassObj = SceneObject.Find(HOURGLASS_NAME);
        if (hourGlassObj == null)
        {
            hourGlassObj = TemplateCopies.InstantiateUi(RESOURCE);
            if (hourGlassObj == null)
                return;
            hourGlassObj.Name = HOURGLASS_NAME;
        }
        slider = hourGlassObj.GetComponentInChildren<Slider>(true);
        // Draws a full bar until the first write to CurrentTime.
        slider?.SetValueWithoutNotify(position);
        var fill = hourGlassObj.Transform.Find(FILL_PATH)?.SceneObject;
        fillRect = fill?.GetComponent<RectTransform>();
        fillImage = fill?.GetComponent<Image>();
        hourGlassObj.SetActive(true);
    }

    public virtual void StartHourglass(float seconds)
    {
        // Must be set before CurrentTime, whose setter divides by it.
        maxTime = seconds;
        position = 0;
        CurrentTime = 0;
    }

    public float CurrentTime
    {
        get => currentTime;
        set
        {
            currentTime = value;
            // With maxTime 60, a value of 15 gives position 0.25 and a slider at 0.75. Values past
            // the end are clamped, and a maxTime of 0 counts as run out.
            position = maxTime > 0 ? Math.Clamp(value / maxTime, 0f, 1f) : 1f;
            slider?.SetValueWithoutNotify(1 - position);
        }
    }

    public virtual void EndTrial()
    {
        if (position >= 1)
            position = 1;
    }

    public Vector3 barPosition => Vector3.Zero;

    public Color color
    {
        get => fillImage?.Color ?? Color.White;
        set
        {
            if (fillImage != null)
                fillImage.Color = value;
        }
    }

    public bool visible
    {
        get => hourGlassObj?.ActiveSelf == true;
        set => hourGlassObj?.SetActive(value);
    }
}
