/*
 * Copies the preferred size of a text into a layout element on each late frame, limiting the width
 * and, unless compact, the height; Tooltip also calls it directly when it needs the size earlier.
 */
using Engine.Core;
using Engine.UI;

namespace MorvelGame.ui;

/// <summary>Sizes a layout element to its text: no wider than <see cref="preferredWidth"/>, at least 100 high unless compact.</summary>
public sealed class TextRectFitter : Component
{
    public const float MIN_HEIGHT = 100f;

    public Text? richText;
    public LayoutElement? layoutElement;
    public float preferredWidth = 600f;
    public bool compact;

    protected override void OnCreated()
    {
        // References that are already set are kept.
        richText ??= GetComponent<Text>();
        layoutElement ??= GetComponent<LayoutElement>();
    }

    protected override void OnLateFrame() => UpdateLayoutSize();

    public void UpdateLayoutSize()
    {
        if (richText == null || layoutElement == null)
            return;
        // With the default 600, a text 250 wide gives 250 and one 900 wide gives 600.
        layoutElement.PreferredWidth = Math.Min(preferredWidth, richText.PreferredWidth);
        var height = richText.PreferredHeight;
        layoutElement.PreferredHeight = compact ? height : Math.Max(MIN_HEIGHT, height);
    }
}
