/*
 * Runs a trial by laying its items out in a line through a PositioningItemFactory and passing taps
 * to the item behaviour. A trial holding the special skip item becomes a break instead: its items
 * and sound instructions are removed and a skip button is shown, whose action, SkipTrial, ends the
 * trial.
 */
using Engine.Assets;
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.levels;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.words.classic;

/// <summary>The plainest mini-game: the trial's items stand as cards in a row and the child taps the one asked for.</summary>
public class ClassicGame : BaseTrialGame
{
    public const string SKIP_TRIAL_TEXT = "skipTrial";
    public const string SKIP_BUTTON_RESOURCE = "SkipButton UI";
    public const string TEST_LEVEL = "Letras:vogais";

    public SceneObject? skipButton;

    protected override void OnStarted()
    {
        base.OnStarted();
        // With a background scene set, nothing more happens here after the base call; the template
        // background and the start after 0.2 are only for levels without one.
        if (backgroundScenes != BackgroundScene.None)
            return;
        UseTemplateBackground();
        PlayLevelInstructionsAndStartTrial(0.2f);
    }

    /// <summary>Edition 112 plays a fixed level of its levels file; other editions a level of the template.</summary>
    protected override DeveloperLevel DeveloperLevel => new("ClassicGame") { FixedLevel = TEST_LEVEL };

    public override void SkipTrial()
    {
        skipButton?.SetActive(false);
        // The result is set before EndTrial, so that the trial already counts as skipped while it
        // is being ended.
        trialResult = TrialResult.Skipped;
        trialBehaviour.EndTrial();
    }

    public override List<TrialItem>? GenerateTrial()
    {
        var factory = trialItemFactory as PositioningItemFactory
            ?? throw new InvalidOperationException("The classic game needs a positioning item factory");
        var trial = activeTrial!;
        var items = trial.Items;
        // The match is exact and case-sensitive, and one such item anywhere in the trial turns the
        // whole trial into a break.
        var marker = items.FirstOrDefault(i => string.Equals(i.RichText, SKIP_TRIAL_TEXT, StringComparison.Ordinal));
        if (marker != null)
        {
            marker.ItemSounds = null;
            items.Clear();
            // Marked as practice, and returned below with an empty list instead of null, before
            // any cards are laid out or an instruction played.
            trial.practiceTrial = true;
            trial.RemoveSoundInstructions();
            ShowSkipButton();
            return items;
        }
        SetTrialInstruction();
        factory.GenerateLineTrial(trial, 0, itemBehaviour.ItemClicked, false);
        PlayTrialInstruction(0, null, false);
        return items;
    }

    private void ShowSkipButton()
    {
        // A button from an earlier break is reused; a new one is made only when there is none or
        // it has been destroyed.
        if (skipButton.IsAlive())
        {
            skipButton!.SetActive(true);
            return;
        }
        // A missing template is logged and the break goes on without a button.
        if (!Templates.IsRegistered(SKIP_BUTTON_RESOURCE))
        {
            Log.Error("Resource " + SKIP_BUTTON_RESOURCE + " not found; the break trial has no skip button");
            return;
        }
        skipButton = TemplateCopies.InstantiateUi(SKIP_BUTTON_RESOURCE);
    }
}
