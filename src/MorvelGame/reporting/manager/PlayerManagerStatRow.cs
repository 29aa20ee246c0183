using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.reporting;

/// <summary>A stat or text row of the detail card: a name, a value, an optional picture and an optional tooltip.</summary>
public sealed class PlayerManagerStatRow : Component
{
    public Text? statName;
    public Text? statValue;
    public Image? icon;
    public TouchTooltipTrigger? tooltip;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (statName, statValue, icon, tooltip) = (map.Map(statName), map.Map(statValue), map.Map(icon), map.Map(tooltip));
    }

    /// <summary>Hidden until given: a row filled before it first woke keeps what it was given.</summary>
    protected override void OnCreated()
    {
        if (icon?.Sprite == null)
            icon?.SceneObject.SetActive(false);
        if (string.IsNullOrEmpty(tooltip?.tooltipText))
            tooltip?.SceneObject.SetActive(false);
    }

    public void SetText(string? stat, string? value, Sprite? picture)
    {
        statName?.Value = stat ?? "";
        statValue?.Value = value ?? "";
        if (icon == null)
            return;
        icon.Sprite = picture;
        icon.SceneObject.SetActive(picture != null);
    }

    /// <summary>No tip hides the trigger.</summary>
    public void SetTooltip(string? tip)
    {
        if (tooltip == null)
            return;
        tooltip.SceneObject.SetActive(!string.IsNullOrEmpty(tip));
        tooltip.tooltipText = tip ?? "";
    }

    public void SetIconColor(Color color) => icon?.Color = color;
}
