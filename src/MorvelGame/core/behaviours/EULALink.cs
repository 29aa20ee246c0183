using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace MorvelGame.core;

/// <summary>
/// Makes the links of a text clickable. The text (from the localization tables) marks each link as
/// &lt;link="address"&gt;label&lt;/link&gt;; the label is shown, and a click on it opens the address when it is a
/// web address.
/// </summary>
public sealed partial class EULALink : Component, IPointerClickHandler
{
    public Text? m_RichText;
    public Canvas? m_Canvas;
    public Camera? m_Camera;
    private readonly List<(int Start, int End, string Address)> links = [];

    [GeneratedRegex("<link=\"([^\"]*)\">(.*?)</link>", RegexOptions.Singleline)]
    private static partial Regex LinkMarkup();

    protected override void OnCreated()
    {
        m_RichText = GetComponent<Text>();
        m_Canvas = GetComponentInParent<Canvas>();
        m_Camera = m_Canvas?.EventCamera;
        if (m_RichText is not null)
            m_RichText.Value = ExtractLinks(m_RichText.Value, m_RichText.SupportRichText);
    }

    /// <summary>The shown text without link markup; remembers each label's range of laid-out characters.</summary>
    private string ExtractLinks(string marked, bool richText)
    {
        links.Clear();
        var shown = new StringBuilder();
        var chars = new List<StyledChar>();
        var last = 0;
        foreach (Match match in LinkMarkup().Matches(marked))
        {
            shown.Append(marked, last, match.Index - last);
            RichText.Parse(shown.ToString(), 1f, chars, richText);
            var start = chars.Count;
            shown.Append(match.Groups[2].Value);
            RichText.Parse(shown.ToString(), 1f, chars, richText);
            links.Add((start, chars.Count, match.Groups[1].Value));
            last = match.Index + match.Length;
        }
        shown.Append(marked, last, marked.Length - last);
        return shown.ToString();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (FindLink(eventData.Position) is { } address)
            LinkOpener.Open(address);
    }

    /// <summary>The address of the link under a screen point; none when no link is there.</summary>
    public string? FindLink(Vector2 screenPoint)
    {
        if (m_RichText is null || links.Count == 0 || !m_RichText.RectTransform.ScreenPointToLocalPoint(screenPoint, m_Camera, out var local))
            return null;
        var rect = m_RichText.RectTransform.Rect;
        var offset = local - new Vector2(rect.X, rect.YMax);
        foreach (var glyph in m_RichText.Layout.Glyphs)
        {
            var metrics = glyph.Font.GetMetrics(glyph.Size);
            var inside = offset.X >= glyph.X && offset.X < glyph.X + glyph.Advance
                && offset.Y >= glyph.Baseline + metrics.Descent && offset.Y < glyph.Baseline + metrics.Ascent;
            if (!inside)
                continue;
            foreach (var (start, end, address) in links)
            {
                if (glyph.Source >= start && glyph.Source < end)
                    return address;
            }
            return null;
        }
        return null;
    }
}
