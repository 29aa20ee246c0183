/*
 * Runs a listening test. When the level starts, module parameters may override the card grid; each
 * trial then lays out its cards and plays an instruction. If the trial brings no instruction, one
 * is made from its targets' sounds. The trialAnimPlaying flag holds taps back from the layout
 * until InstructionsPlayed clears it.
 */
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.words.lettersoundtest;

/// <summary>An assessment: every trial shows the test's cards, plays the target's sound, and only then takes a tap.</summary>
public class LetterSoundTest : BaseTrialGame
{
    public enum ModuleParams
    {
        AllowedWrongItemSelections = 0,
        ColumnCount = 1,
        RowCount = 2,
        ItemSize = 3,
    }

    public const string TEST_CONTENT = "a, e, i, o, u";

    public int allowedWrongItemSelections;

    public int AllowedWrongItemSelections => allowedWrongItemSelections;

    protected override void OnStarted()
    {
        base.OnStarted();
        ApplyModuleParams();
        PlayLevelInstructionsAndStartTrial(0.2f);
    }

    public void ApplyModuleParams()
    {
        // The present value is the fallback, so a level without this parameter keeps what the
        // field holds.
        allowedWrongItemSelections = GetModuleParam(ModuleParams.AllowedWrongItemSelections, allowedWrongItemSelections);
        if (trialItemFactory is not PositioningItemFactory factory)
            return;
        // A missing parameter reads as -1 here and as 0 for the size. Only positive values are
        // taken over, so the factory otherwise keeps its own layout.
        var columns = GetModuleParam(ModuleParams.ColumnCount, -1);
        if (columns > 0)
            factory.overridingColumnCount = columns;
        var rows = GetModuleParam(ModuleParams.RowCount, -1);
        if (rows > 0)
            factory.overridingRowCount = rows;
        var size = GetModuleParam(ModuleParams.ItemSize, 0f);
        if (size > 0)
            factory.overridingItemSize = size;
    }

    protected override DeveloperLevel DeveloperLevel => new("LetterSoundTest-Feedback") { Content = [TEST_CONTENT], FeedbackTest = false };

    public override List<TrialItem>? GenerateTrial()
    {
        var trial = activeTrial!;
        var factory = (PositioningItemFactory)trialItemFactory!;
        factory.GenerateLineTrial(trial, 0, itemBehaviour.ItemClicked, false);
        // Raised before the instruction starts, since its callback lowers it again; in the other
        // order an early callback would be overwritten and the flag would stay up.
        trialBehaviour.trialAnimPlaying = true;
        if (!trial.HasInstructions())
        {
            var sounds = new List<RandomSound?>();
            foreach (var target in trial.GetTargets())
                if (target.FirstItemSound is { } first)
                    sounds.Add(first);
            // Targets without a sound add nothing, and with none left no instruction is made.
            // PlayTrialInstruction still gets the callback that opens the trial.
            if (sounds.Count > 0)
                trial.AddSoundInstruction(sounds);
        }
        PlayTrialInstruction(0, InstructionsPlayed, false);
        return trial.Items;
    }

    public void InstructionsPlayed() => trialBehaviour.trialAnimPlaying = false;
}
