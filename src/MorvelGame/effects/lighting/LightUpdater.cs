/*
 * Blends a light between randomly drawn colours while pulsing and spinning it. OnCreated seeds the
 * first pair; OnFrame blends by timer and calls ChooseColors when the time is up. Pulse and spin
 * follow game time instead, so a colour change doesn't disturb them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.effects;

/// <summary>A decorative light that blends through a list of colours, pulses its intensity and spins.</summary>
public class LightUpdater : Component, IAmbientMotion
{
    public const int MAX_COLOR_DRAWS = 10;
    public const float CLOSE_COLOR = 0.1f;

    public Color[] colors = [new(1f, 0f, 0f, 1f), new(0f, 1f, 0f, 1f), new(0f, 0f, 1f, 1f)];
    public float colorChangeTime = 0.5f;
    public Color prevColor;
    public Color nextColor;
    public float timer;
    private Transform? cachedTransform;
    private Light? lightComponent;

    protected override void OnCreated()
    {
        cachedTransform = Transform;
        lightComponent = GetComponent<Light>();
        if (colors.Length == 0)
        {
            Log.Error("LightUpdater on " + SceneObject.Name + " has no colours to cycle through");
            Enabled = false;
            return;
        }
        // ChooseColors copies nextColor into prevColor, so it needs a real colour here first.
        nextColor = colors[RandRange.RandInt(0, colors.Length)];
        ChooseColors();
        timer = 0f;
    }

    /// <summary>The last target becomes the start; a new target is drawn, again while it is close to the start, at most ten draws.</summary>
    public void ChooseColors()
    {
        prevColor = nextColor;
        // The cap ends the search when every colour is close to the start, as with a single entry;
        // the last draw then stands.
        for (var draw = 0; draw < MAX_COLOR_DRAWS; draw++)
        {
            nextColor = colors[RandRange.RandInt(0, colors.Length)];
            if (!nextColor.CloseEnough(prevColor, CLOSE_COLOR))
                break;
        }
    }

    protected override void OnFrame()
    {
        var t = Time.TimeSinceStart;
        if (lightComponent != null)
        {
            // At 0.25 s of a 0.5 s change the blend is halfway.
            lightComponent.Color = Color.Lerp(prevColor, nextColor, Math.Clamp(timer / colorChangeTime, 0f, 1f));
            // Swings between 0.5 and 2.5, so the light doesn't go dark.
            lightComponent.Intensity = MathF.Sin(2f * t) + 1.5f;
        }
        timer += Time.DeltaTime;
        if (timer > colorChangeTime)
        {
            timer = 0f;
            ChooseColors();
        }
        // Set from total time, not added up, so any other local rotation is overwritten.
        cachedTransform!.LocalEulerAngles = new Vector3(80f * t, 60f * t, 0f);
    }
}
