/*
 * Shows how a player answered one item: a row of coloured blocks, one per trial, with a correct
 * share and a count, and a pop-up with the details of a pressed block. SetItem fills the row,
 * reusing the blocks of earlier calls, and hands each block its trial, its try number and the
 * shared pop-up. Pressing a block makes the pop-up load that trial and appear at the block;
 * releasing hides it again. As the blocks share one pop-up, its texts, colours and pointer are set
 * anew on each press.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.reporting;

/// <summary>One item's row of the stream statistics: a block per trial (green right, red wrong), the correct share and the count.</summary>
public sealed class ItemStats : Component
{
    public const string BLOCK_NAME = "ColorBlock";

    public LevelStats? levelStats;
    public RectTransform? graph;
    public Text? itemNameObj;
    public Text? timesShownObj;
    public Text? correctPercentageObj;
    public int percentage;
    public int timesShown;
    public Color correctTrialColor = new(0f, 1f, 0f, 1f);
    public Color wrongTrialColor = new(1f, 0f, 0f, 1f);
    public Sprite? blockSprite;

    public string ItemName => itemNameObj?.Value ?? "";

    /// <summary>
    /// Passes the component references through the copy's map; a new reference field of this kind
    /// has to be added to both sides of the assignment.
    /// </summary>
    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (levelStats, graph, itemNameObj, timesShownObj, correctPercentageObj) =
            (map.Map(levelStats), map.Map(graph), map.Map(itemNameObj), map.Map(timesShownObj), map.Map(correctPercentageObj));
    }

    /// <summary>
    /// Fills the row from the trials in list order: block i belongs to trial i and carries try
    /// number i + 1. It can be called again with a longer or shorter list, since blocks are reused,
    /// added or hidden as needed.
    /// </summary>
    public void SetItem(Player player, string item, List<ProtoMiniLogTrial> trials, ItemStatsTooltip? tooltipObj, Gradient? percentageGradient)
    {
        itemNameObj?.Value = item;
        int correct = 0;
        for (int i = 0; i < trials.Count; i++)
        {
            var block = GetImage(i);
            if (block == null)
                continue;
            block.Color = trials[i].answerWasCorrect ? correctTrialColor : wrongTrialColor;
            // Set on reused blocks too, as they still hold the trial of the previous call.
            if (block.GetComponent<ItemTrialTooltip>() is { } tip)
                (tip.trial, tip.tryNumber, tip.tooltipObj) = (trials[i], i + 1, tooltipObj);
            if (trials[i].answerWasCorrect)
                correct++;
        }
        // The check for an empty list avoids dividing zero by zero, which would give NaN. Three
        // trials with two correct give 67.
        percentage = trials.Count == 0 ? 0 : LevelStats.RoundedPercentage(correct / (double)trials.Count);
        correctPercentageObj?.Value = percentage.ToString(CultureInfo.InvariantCulture) + "%";
        timesShown = trials.Count;
        timesShownObj?.Value = "x" + timesShown.ToString(CultureInfo.InvariantCulture);
        // The shade is the image on the parent of the name text, and the gradient is read from 0
        // to 1, so 67 percent samples it at 0.67.
        if (percentageGradient != null && itemNameObj?.Transform.Parent?.SceneObject.GetComponent<Image>() is { } shade)
            shade.Color = percentageGradient.Evaluate(percentage / 100f);
        // Blocks left over from a longer list are hidden, not removed: with 5 blocks and 3 trials,
        // those at 3 and 4 go dark and wait for reuse.
        if (graph != null)
            for (int i = trials.Count; i < graph.ChildCount; i++)
                graph.GetChild(i).SceneObject.SetActive(false);
    }

    /// <summary>The block at <paramref name="index"/>: the graph's child there, or a new one added at the end.</summary>
    public Image? GetImage(int index)
    {
        if (graph == null)
            return null;
        if (index < graph.ChildCount)
        {
            var existing = graph.GetChild(index).SceneObject;
            // An earlier, shorter list may have hidden this block.
            existing.SetActive(true);
            return existing.GetComponent<Image>();
        }
        var block = UiFactory.CreateObject(BLOCK_NAME, graph.SceneObject).SceneObject;
        var image = block.AddComponent<Image>();
        image.Sprite = blockSprite;
        image.Type = ImageType.Sliced;
        // SetItem looks for this component to attach the trial; a block without it would not react
        // to a press.
        block.AddComponent<ItemTrialTooltip>();
        return image;
    }

    public void SortByName()
    {
    }

    public void SortByPercentage()
    {
    }

    public void SortByTime()
    {
    }
}

/// <summary>The shared pop-up of a trial block: the try, what was asked and, for a wrong answer, what was picked.</summary>
public sealed class ItemStatsTooltip : Component
{
    public Text? targetItem;
    public Text? wrongAnswer;
    public Text? tryNum;
    public Image? selectionPointer;
    public Color correctSelectionColor = new(0f, 1f, 0f, 1f);
    public Color wrongSelectionColor = new(1f, 0f, 0f, 1f);
    public Color targetColor = new(1f, 235f / 255f, 4f / 255f, 1f);

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (targetItem, wrongAnswer, tryNum, selectionPointer) = (map.Map(targetItem), map.Map(wrongAnswer), map.Map(tryNum), map.Map(selectionPointer));
    }

    /// <summary>
    /// Rewrites the pop-up for one trial. A correct answer shows the target alone in the correct
    /// colour; a wrong one shows the target in its neutral colour and the picked answer beneath the
    /// pointer.
    /// </summary>
    public void SetTrial(ProtoMiniLogTrial trial, int tryNumber)
    {
        tryNum?.Value = "T" + tryNumber.ToString(CultureInfo.InvariantCulture);
        if (targetItem != null)
        {
            targetItem.SceneObject.SetActive(true);
            targetItem.Value = trial.target ?? "";
        }
        if (trial.answerWasCorrect)
        {
            // The text may still show the wrong answer of the trial pressed before.
            wrongAnswer?.SceneObject.SetActive(false);
            targetItem?.Color = correctSelectionColor;
            PointAt(targetItem, correctSelectionColor);
            return;
        }
        targetItem?.Color = targetColor;
        if (wrongAnswer != null)
        {
            wrongAnswer.SceneObject.SetActive(true);
            // A trial can be wrong without a recorded answer; the placeholder then stands in for
            // the empty text.
            wrongAnswer.Value = string.IsNullOrEmpty(trial.answer) ? StreamStats.NOT_AVAILABLE : trial.answer;
            wrongAnswer.Color = wrongSelectionColor;
        }
        PointAt(wrongAnswer, wrongSelectionColor);
    }

    /// <summary>The pointer moves under the chosen text, keeping its own placement there.</summary>
    private void PointAt(Text? text, Color colour)
    {
        if (selectionPointer == null)
            return;
        selectionPointer.Color = colour;
        selectionPointer.SceneObject.SetActive(true);
        // Without a text to point at, the pointer keeps its former parent and only its colour
        // changes.
        if (text != null)
            selectionPointer.Transform.SetParent(text.Transform, keepWorld: false);
    }
}

/// <summary>On a trial block: pressing shows the shared pop-up at the block, releasing hides it.</summary>
public sealed class ItemTrialTooltip : Component, IPointerDownHandler, IPointerUpHandler
{
    public ItemStatsTooltip? tooltipObj;
    public ProtoMiniLogTrial? trial;
    public int tryNumber;

    public void OnPointerDown(PointerEventData data)
    {
        if (tooltipObj == null || trial == null)
            return;
        // The content is replaced before the pop-up is shown, so it does not appear with the
        // previous trial.
        tooltipObj.SetTrial(trial, tryNumber);
        tooltipObj.SceneObject.SetActive(true);
        tooltipObj.Transform.Position = Transform.Position;
    }

    public void OnPointerUp(PointerEventData data) => tooltipObj?.SceneObject.SetActive(false);
}
