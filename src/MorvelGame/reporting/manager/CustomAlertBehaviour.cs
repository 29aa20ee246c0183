using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.reporting;

/// <summary>Base of the displays of alerts that are more than a text row.</summary>
public abstract class CustomAlertBehaviour : Component
{
    public TouchTooltipTrigger? tooltip;

    public abstract void PopulateWithAlert(Alert alert);

    public virtual void SetIcon(Sprite? icon, Color iconColor)
    {
    }

    /// <summary>No tip hides the tooltip trigger; a tip shows it with that text.</summary>
    protected override void OnCopied(IReferenceMap map) => tooltip = map.Map(tooltip);

    public virtual void SetTooltip(string? tip)
    {
        if (tooltip is null)
            return;
        if (string.IsNullOrEmpty(tip))
        {
            tooltip.SceneObject.SetActive(false);
            return;
        }
        tooltip.SceneObject.SetActive(true);
        tooltip.tooltipText = tip;
    }
}

/// <summary>One row of the letter-confusion display.</summary>
public class LetterMistakePair : Component
{
    public Image? ballImage;
    public Text? letterText;
    public Text? percentageText;

}

/// <summary>Shows a letter-confusion alert as one row per pair, tinted from white to red by how often the letters are mixed up.</summary>
public class LetterMistakeAlertBehaviour : CustomAlertBehaviour
{
    public Image? icon;

    /// <summary>Holds one row per pair; its first child is the row template.</summary>
    public SceneObject? mistakesArea;

    public Color severityColorHigh = Color.Red;
    public Color severityColorLow = Color.White;
    public Func<float, float> severityColorCurve = t => t;

    public override void PopulateWithAlert(Alert alert)
    {
        var mistakes = alert as LetterMistakesAlert ?? throw new ArgumentException("A letter-confusion display shows only letter-mistake alerts, not " + alert.GetType().Name, nameof(alert));
        if (mistakesArea is not { Transform.ChildCount: > 0 } area)
            return;
        var template = area.Transform.GetChild(0).SceneObject;
        foreach (var mistake in mistakes.Mistakes)
        {
            var row = SceneObject.Instantiate(template, area, keepWorld: false);
            if (row.GetComponent<LetterMistakePair>() is not { } pair)
                continue;
            if (pair.ballImage is not null)
                pair.ballImage.Color = LetterMistakeDisplay.SeverityColor(mistake.wrongPercentage, severityColorLow, severityColorHigh, severityColorCurve);
            if (pair.letterText is not null)
                pair.letterText.Value = LetterMistakeDisplay.LetterText(mistake);
            if (pair.percentageText is not null)
                pair.percentageText.Value = LetterMistakeDisplay.PercentageText(mistake);
        }
        template.DestroyNow();
    }

    public override void SetIcon(Sprite? iconSprite, Color iconColor)
    {
        if (icon is null)
            return;
        icon.Sprite = iconSprite;
        icon.Color = iconColor;
    }
}
