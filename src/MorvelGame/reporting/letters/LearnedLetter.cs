/*
 * Drives one letter tile by targets: the screen's calls set targetScale, targetColor and
 * highlightAlpha, and OnFrame moves the visible values toward them. The screen must call init
 * first, since it supplies the sound and the screen that PlaySound reports to. MarkAsKnown also
 * stores the resting colour in highlightedColor, to which the tile returns after it was tinted as
 * a distractor.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.reporting;

/// <summary>One tile of the learned-letters grid: its letter as a trial item (text and sound), the known ring and the warning sign, easing toward their target looks.</summary>
public sealed class LearnedLetter : Component
{
    public const float HIGHLIGHT_SCALE = 1.2f;
    public const float DISTRACTOR_ALPHA = 0.2f;
    public const float SHOWN_FROM = 0.1f;
    public static readonly Color highlightedKnownColorStatic = new(1f, 1f, 1f, 1f);
    public static readonly Color highlightedColorStatic = new(1f, 1f, 1f, 0.5f);
    public static readonly Color normalColor = new(0.8f, 0.8f, 0.8f, 0.9f);
    public static readonly Color warningColor = new(1f, 0.2f, 0.2f, 1f);

    public TrialItem? item;
    /// <summary>
    /// The scale that counts as 1 for this tile; the grid overwrites it after fitting the tile to
    /// its cell, so highlighting multiplies the fitted size.
    /// </summary>
    public Vector3 originalScale = Vector3.One;
    public LearnedLettersScreen? module;
    public float targetScale = 1f;
    public float currentScale = 1f;
    public float ChangeSpeed = 4f;
    public Image? background;
    public Image? knownHighlight;
    public Color targetColor = Color.White;
    public Color highlightedColor = Color.White;
    public float highlightAlpha = 1f;
    public SceneObject? warningSign;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (background, knownHighlight, warningSign) = (map.Map(background), map.Map(knownHighlight), map.Map(warningSign));
    }

    protected override void OnCreated() => GetComponent<Button>()?.OnClick.AddListener(PlaySound);

    protected override void OnStarted() => originalScale = Transform.LocalScale;

    public void init(string letter, string soundFolder, LearnedLettersScreen module)
    {
        // The sound folder is set in the initializer so that it is in place when InitItemSound
        // runs.
        item = new TrialItem(letter, letter, null) { SoundFolder = soundFolder };
        item.InitItemSound(true, GameAdaptationResources.Instance);
        this.module = module;
    }

    /// <summary>Says the letter, then lets the screen show what it is confused with.</summary>
    public void PlaySound()
    {
        if (item?.HasItemSound == true)
            SoundEngine.Instance?.LoadAndPlay(item.FirstItemSound, 1f);
        module?.LetterClicked(this);
    }

    protected override void OnFrame()
    {
        // Each frame covers this share of the remaining distance, so motion slows near the target.
        // At 60 frames a second it is 0.067, taking the scale from 1 to 1.013 on the way to 1.2;
        // the clamp stops a long frame from overshooting.
        float step = Math.Clamp(Time.DeltaTime * ChangeSpeed, 0f, 1f);
        if (Math.Abs(targetScale - currentScale) > 0.01f)
        {
            currentScale += (targetScale - currentScale) * step;
            Transform.LocalScale = originalScale * currentScale;
        }
        if (background != null && background.Color != targetColor)
            background.Color = Color.Lerp(background.Color, targetColor, step);
        if (knownHighlight != null && knownHighlight.SceneObject.ActiveSelf)
        {
            var goal = knownHighlight.Color with { A = highlightAlpha };
            if (knownHighlight.Color != goal)
                knownHighlight.Color = Color.Lerp(knownHighlight.Color, goal, step);
        }
    }

    public void Highlight()
    {
        targetScale = HIGHLIGHT_SCALE;
        targetColor = highlightedKnownColorStatic;
        highlightAlpha = 1f;
    }

    public void ReturnToNormal()
    {
        // The scale jumps back instead of easing. targetColor is left alone, so the caller has to
        // set the colour that follows.
        targetScale = 1f;
        currentScale = 1f;
        Transform.LocalScale = originalScale;
        highlightAlpha = 1f;
    }

    public void SetDistractorMode(float RedColorStrength)
    {
        // Strength 0 gives the dimmed grey, 1 the full red and 0.5 the mix (0.9, 0.5, 0.5, 0.95).
        targetColor = Color.Lerp(normalColor, warningColor, Math.Clamp(RedColorStrength, 0f, 1f));
        highlightAlpha = DISTRACTOR_ALPHA;
    }

    public void ResumeDistractor()
    {
        highlightAlpha = 1f;
        targetColor = highlightedColor;
    }

    public void MarkAsKnown(bool value)
    {
        knownHighlight?.SceneObject.SetActive(value);
        targetColor = highlightedColor = value ? highlightedKnownColorStatic : highlightedColorStatic;
    }

    /// <summary>Below <see cref="SHOWN_FROM"/> the sign hides; above it grows as (amount + 0.3) × 0.8.</summary>
    public void MarkAsProblematic(float amount)
    {
        if (warningSign == null)
            return;
        if (amount < SHOWN_FROM)
        {
            warningSign.SetActive(false);
            warningSign.Transform.LocalScale = Vector3.Zero;
            return;
        }
        warningSign.SetActive(true);
        float scale = WarningScale(amount);
        warningSign.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    /// <summary>
    /// At the threshold of 0.1 the sign has scale 0.32, at an amount of 1 it has 1.04.
    /// </summary>
    public static float WarningScale(float amount) => (amount + 0.3f) * 0.8f;
}
