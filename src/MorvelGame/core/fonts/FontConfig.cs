/*
 * Picks a set of text meshes when the component is created and assigns them one font. OnCreated
 * makes sure the shared default font is loaded, collects the meshes into texts, then calls
 * OverrideFonts, which can also be called again later to reapply the font to the same list.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.core;

/// <summary>
/// Gives 3D text meshes the game's default font in place of the engine's built-in one (a text mesh without a
/// font of its own), or a custom font when one is set.
/// </summary>
public sealed class FontConfig : Component
{
    public const string defaultFontName = "LiberationSans-Bold";
    public const string FONT_FOLDER = "fonts/";

    private static readonly StaticSlot<Font?> defaultFontSlot = new();
    private static ref Font? defaultFont => ref defaultFontSlot.Value;

    public Font? customFont;
    public bool alwaysApplyFont = true;
    public bool findChildTexts = true;
    public TextMesh? targetText;
    public List<TextMesh> texts = [];

    protected override void OnCreated()
    {
        // The font is shared between instances, so it is loaded again only when missing or already
        // disposed.
        if (defaultFont is null || defaultFont.IsDisposed)
        {
            defaultFont = LoadDefaultFont();
            if (defaultFont is null)
            {
                Log.Error("Did not find default font: " + FONT_FOLDER + defaultFontName);
                return;
            }
        }
        texts = [];
        // The first match wins: an explicit target, then the meshes found through the children
        // search, then the one on this object.
        if (targetText is not null)
            texts.Add(targetText);
        else if (findChildTexts)
            SceneObject.GetComponentsInChildren(texts);
        else if (GetComponent<TextMesh>() is { } own)
            texts.Add(own);
        if (texts.Count == 0)
        {
            Log.Error("Did not find any text meshes! Consider setting 'Target Text' if text mesh is initially disabled.");
            return;
        }
        OverrideFonts();
    }

    public void OverrideFonts()
    {
        var font = customFont ?? defaultFont;
        if (font is null)
            return;
        foreach (var text in texts)
        {
            // With alwaysApplyFont off, a mesh that already has a font keeps it.
            if (alwaysApplyFont || text.Font is null)
                text.Font = font;
        }
    }

    private static Font? LoadDefaultFont()
    {
        FontResources.Register(Resources.Store);
        try
        {
            return Resources.Load<Font>(FONT_FOLDER + defaultFontName);
        }
        catch (InvalidDataException e)
        {
            // Bad font data becomes null here, so OnCreated logs its own error too and stops
            // before touching any mesh.
            Log.Error(e.Message);
            return null;
        }
    }
}
