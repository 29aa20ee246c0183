using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace MorvelGame.core;

/// <summary>A text component whose font and look variant can be swapped (the interface's rich texts).</summary>
public interface IFontStyledText
{
    UiFontAsset? Font { get; set; }

    /// <summary>The look variant in use; none for the font's plain look.</summary>
    FontMaterial? FontMaterial { get; set; }
}

/// <summary>Gives texts the current interface language's font while keeping their look (outline, shadow and the like).</summary>
public static class FontUpdateExtension
{
    private const string PLAIN_SUFFIX = " Material";

    /// <summary>Updates every active text on the object and below it; a plain interface text just gets the font.</summary>
    public static void UpdateRichTextFont(SceneObject go, FontUtil? registry = null)
    {
        if (!go.ActiveInHierarchy)
            return;
        var styled = new List<IFontStyledText>();
        go.GetComponentsInChildren(styled, includeInactive: true);
        foreach (var text in styled)
        {
            if (text is not Component c || IsActiveBelow(c, go))
                UpdateFont(text, registry);
        }
        var plain = new List<Text>();
        go.GetComponentsInChildren(plain, includeInactive: true);
        var font = (registry ?? FontUtil.Instance)?.UiFont;
        foreach (var text in plain)
        {
            if (font is not null && IsActiveBelow(text, go) && text.GetComponent<IFontStyledText>() is null)
                font.ApplyTo(text);
        }
    }

    // Read from the objects' own switches, not from their state in the hierarchy: while an object wakes (a copy of a
    // template placed in the scene, a menu shown), its components run before its children are marked awake.
    private static bool IsActiveBelow(Component text, SceneObject root)
    {
        if (!text.Enabled)
            return false;
        for (var o = text.SceneObject; o != root; o = o.Parent!)
        {
            if (!o.ActiveSelf)
                return false;
        }
        return true;
    }

    /// <param name="registry">The font registry to follow; the game's when none.</param>
    public static void UpdateFont(IFontStyledText text, FontUtil? registry = null)
    {
        registry ??= FontUtil.Instance;
        var font = registry?.UiFont;
        if (registry is null || font is null || text.Font == font)
            return;
        var m = text.FontMaterial?.Name ?? "";
        var f = text.Font?.Name ?? "";
        string suffix;
        if (m.Contains(f, StringComparison.Ordinal))
        {
            suffix = m[f.Length..];
        }
        else
        {
            int sdf = m.IndexOf("SDF", StringComparison.Ordinal);
            if (sdf < 0)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Could not parse material name from material {0} (new font {1})", m, font.Name));
                return;
            }
            suffix = m[(sdf + 3)..];
        }
        text.Font = font;
        text.FontMaterial = null;
        if (suffix == PLAIN_SUFFIX)
            return;
        var material = registry.FindMaterial(suffix);
        if (material is not null)
        {
            text.FontMaterial = material;
            return;
        }
        Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "Could not find material '{0}' for '{1}' (asset: '{2}', materialName: '{3}', previous mat: '{4}', font: '{5}')",
            font.Name + suffix, (text as Component)?.Name ?? "", font.Name, suffix, m, f));
    }
}

/// <summary>An interface text with a look variant: the font and its fallbacks reach the text it styles.</summary>
public sealed class StyledUiText : Component, IFontStyledText
{
    private UiFontAsset? font;

    public FontMaterial? FontMaterial { get; set; }

    public UiFontAsset? Font
    {
        get => font;
        set
        {
            font = value;
            if (value is not null && GetComponent<Text>() is { } text)
                value.ApplyTo(text);
        }
    }
}

/// <summary>Gives every text under its object the interface font when the object is created.</summary>
public sealed class UpdateChildFonts : Component
{
    protected override void OnCreated() => FontUpdateExtension.UpdateRichTextFont(SceneObject);
}

/// <summary>Gives one text (the one on its own object unless set) the interface font when created.</summary>
public sealed class UpdateComponentFonts : Component
{
    public IFontStyledText? text;

    protected override void OnCreated()
    {
        text ??= GetComponent<IFontStyledText>();
        if (text is not null)
            FontUpdateExtension.UpdateFont(text);
    }
}
