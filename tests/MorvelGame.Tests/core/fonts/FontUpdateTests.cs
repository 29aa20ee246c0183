/*
 * Checks how texts are moved from an old font to the interface font of the current language while
 * keeping their look, such as bold or outline. FontUpdateExtension does the work on one text or on
 * the active texts below an object, given a FontUtil registry. The components UpdateChildFonts and
 * UpdateComponentFonts take no registry, so their tests first call FontUtil.CreateInstance and
 * compare with FontUtil.Instance. The later classes cover ordinary interface texts with their
 * fallback fonts, and text meshes in the scene.
 */
using Engine.Assets;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public class FontUpdateTests
{
    /// <summary>
    /// Holds just the font and material that the update reads and writes, so a test sees exactly
    /// what was assigned.
    /// </summary>
    private sealed class StyledText : Component, IFontStyledText
    {
        public UiFontAsset? Font { get; set; }
        public FontMaterial? FontMaterial { get; set; }
    }

    /// <summary>
    /// Static fields are initialized in the order they are written, and the two below use this
    /// store, so it has to stay first.
    /// </summary>
    private static readonly ResourceStore store = new(Resources.DefaultRoot);
    private static readonly FontUtil registry = FontUtil.Create(LanguageCode.PT_BR, GameFonts.Load(store));
    /// <summary>
    /// Taken from a registry of its own with one language, so it is never the same object as the
    /// font of the registry above.
    /// </summary>
    private static readonly UiFontAsset oldFont = GameFonts.Parse(
        """{ "availableUiLanguages": [ { "language": "en", "languageUiFont": "fonts/DejaVuSans" } ] }""", store)!.availableUiLanguages[0].languageUiFont;

    /// <summary>
    /// A material is named after its font plus a look, and the look is carried over: "DejaVuSans
    /// Outline" gives " Outline", then "Andika-Regular Outline". The second row shows that the font
    /// in the material's name need not be the text's own. The look " Material" leaves no material
    /// set and the unknown " Glow" does too, but with a warning; the font changes in every row.
    /// </summary>
    [Theory]
    [InlineData("DejaVuSans Outline", "Andika-Regular Outline", null)]
    [InlineData("LiberationSans SDF Bold", "Andika-Regular Bold", null)]
    [InlineData("DejaVuSans Material", null, null)]
    [InlineData("DejaVuSans Glow", null, "Could not find material 'Andika-Regular Glow' for 'label' (asset: 'Andika-Regular', materialName: ' Glow', previous mat: 'DejaVuSans Glow', font: 'DejaVuSans')")]
    public void A_text_gets_the_interface_font_with_the_same_look(string material, string? newMaterial, string? warning)
    {
        using var host = new EngineHost();
        var text = new SceneObject("label").AddComponent<StyledText>();
        text.Font = oldFont;
        text.FontMaterial = new FontMaterial(material);
        using var log = new LogCapture();
        FontUpdateExtension.UpdateFont(text, registry);
        Assert.Same(registry.UiFont, text.Font);
        Assert.Equal(newMaterial, text.FontMaterial?.Name);
        if (warning is not null)
            Assert.True(log.Has(LogLevel.Warning, warning));
    }

    [Fact]
    public void An_unparsable_look_leaves_the_text_as_it_was()
    {
        // "Plain" is a single word with no look after a font name. Nothing is changed then, not
        // even the font, so font and material stay a matching pair.
        var text = new StyledText { Font = oldFont, FontMaterial = new FontMaterial("Plain") };
        using var log = new LogCapture();
        FontUpdateExtension.UpdateFont(text, registry);
        Assert.Same(oldFont, text.Font);
        Assert.True(log.Has(LogLevel.Warning, "Could not parse material name from material Plain (new font Andika-Regular)"));
    }

    [Fact]
    public void A_text_already_in_the_current_font_is_not_touched()
    {
        // This name could not be parsed either, so keeping the same material object shows that the
        // update stops before it looks at the look.
        var look = new FontMaterial("Anything");
        var text = new StyledText { Font = registry.UiFont, FontMaterial = look };
        FontUpdateExtension.UpdateFont(text, registry);
        Assert.Same(look, text.FontMaterial);
    }

    [Fact]
    public void Only_active_texts_under_an_object_are_updated()
    {
        using var host = new EngineHost();
        var root = new SceneObject("menu");
        var shown = new SceneObject("shown", root).AddComponent<StyledText>();
        var hiddenObject = new SceneObject("hidden", root);
        var hidden = hiddenObject.AddComponent<StyledText>();
        // Set before the update, because the search below the root passes over inactive objects.
        hiddenObject.SetActive(false);
        foreach (var text in new[] { shown, hidden })
            (text.Font, text.FontMaterial) = (oldFont, new FontMaterial("DejaVuSans Material"));
        FontUpdateExtension.UpdateRichTextFont(root, registry);
        Assert.Same(registry.UiFont, shown.Font);
        Assert.Same(oldFont, hidden.Font);
    }

    /// <summary>
    /// Gives the text the old font with a look that exists in the new one, so an update shows in
    /// both properties.
    /// </summary>
    private static StyledText OldStyledText(SceneObject o)
    {
        var text = o.AddComponent<StyledText>();
        (text.Font, text.FontMaterial) = (oldFont, new FontMaterial("DejaVuSans Outline"));
        return text;
    }

    [Fact]
    public void Updating_child_fonts_acts_once_its_object_is_made_on_the_active_texts_below()
    {
        using var host = new EngineHost();
        FontUtil.CreateInstance(LanguageCode.PT_BR);
        var font = FontUtil.Instance!.UiFont;
        var menu = new SceneObject("menu");
        // Inactive until all is set up, so that adding UpdateChildFonts has no effect until the
        // menu is activated.
        menu.SetActive(false);
        var own = OldStyledText(menu);
        // Two levels below the menu, to show that the search goes deeper than direct children.
        var shown = OldStyledText(new SceneObject("shown", new SceneObject("row", menu)));
        var hiddenObject = new SceneObject("hidden", menu);
        var hidden = OldStyledText(hiddenObject);
        hiddenObject.SetActive(false);
        menu.AddComponent<UpdateChildFonts>();
        Assert.Same(oldFont, own.Font);

        menu.SetActive(true);

        Assert.All(new[] { own, shown }, text => Assert.Equal((font, "Andika-Regular Outline"), (text.Font, text.FontMaterial?.Name)));
        Assert.Same(oldFont, hidden.Font);
        // The update ran once, when the menu was activated. A text shown later keeps its old font.
        hiddenObject.SetActive(true);
        Assert.Same(oldFont, hidden.Font);
    }

    [Theory]
    [InlineData(true, false, true, false)]     // unset: the text on its own object
    [InlineData(true, true, false, true)]      // set: that text, not the one beside it
    [InlineData(false, false, false, false)]   // unset, with no text beside it: nothing
    public void Updating_one_text_acts_on_its_text_when_made(bool hasOwnText, bool pointsAtOther, bool ownUpdated, bool otherUpdated)
    {
        using var host = new EngineHost();
        using var log = new LogCapture();
        FontUtil.CreateInstance(LanguageCode.PT_BR);
        var button = new SceneObject("button");
        var own = hasOwnText ? OldStyledText(button) : null;
        var other = OldStyledText(new SceneObject("label"));

        var updater = button.AddComponent(new UpdateComponentFonts { text = pointsAtOther ? other : null });

        // Without an own text the left side is null, so the comparison is false only because the
        // registry does have a font.
        Assert.Equal(ownUpdated, own?.Font == FontUtil.Instance!.UiFont);
        Assert.Equal(otherUpdated, other.Font == FontUtil.Instance.UiFont);
        // An unset reference is filled with the text found on the same object, and stays null when
        // there is none.
        Assert.Same(pointsAtOther ? other : own, updater.text);
        Assert.False(log.Has(LogLevel.Warning, ""));
    }
}

public class UiTextFontTests
{
    [Fact]
    public void Interface_texts_get_the_font_with_its_fallbacks()
    {
        var store = new ResourceStore(Resources.DefaultRoot);
        var registry = FontUtil.Create(LanguageCode.PT_BR, GameFonts.Load(store));
        using var host = new EngineHost();
        var root = Engine.UI.UiFactory.CreateObject("menu").SceneObject;
        var plain = Engine.UI.UiFactory.CreateObject("plain", root).SceneObject.AddComponent<Engine.UI.Text>();
        var styledObject = Engine.UI.UiFactory.CreateObject("styled", root).SceneObject;
        var styledText = styledObject.AddComponent<Engine.UI.Text>();
        // Sits beside a Text on the same object. The update changes this component's font and
        // material, and the Text next to it must end up with the engine font and fallbacks too.
        var styled = styledObject.AddComponent<StyledUiText>();
        styled.Font = new UiFontAsset("fonts/DejaVuSans", store.Load<Font>("fonts/DejaVuSans")!);
        styled.FontMaterial = new FontMaterial("DejaVuSans Outline");
        FontUpdateExtension.UpdateRichTextFont(root, registry);
        Assert.All(new[] { plain, styledText }, text =>
        {
            Assert.Same(registry.UiFont!.Font, text.Font);
            // Fallbacks are compared by the font's name, which carries the file extension, unlike
            // the path used to load it.
            Assert.Equal(["fonts/DejaVuSans.ttf"], text.FallbackFonts.Select(f => f.Name));
        });
        Assert.Equal("Andika-Regular Outline", styled.FontMaterial!.Name);
    }
}

public class FontConfigTests
{
    /// <summary>
    /// A mesh with no font assigned gets the default one either way. One that already has a font is
    /// overwritten only when alwaysApplyFont is set.
    /// </summary>
    [Theory]
    [InlineData(true, "fonts/LiberationSans-Bold.ttf", "fonts/LiberationSans-Bold.ttf")]
    [InlineData(false, "fonts/LiberationSans-Bold.ttf", "fonts/DejaVuSans.ttf")]
    public void Text_meshes_get_the_default_font(bool alwaysApply, string plainText, string styledText)
    {
        var store = new ResourceStore(Resources.DefaultRoot);
        FontResources.Register(store);
        using var host = new EngineHost();
        var root = new SceneObject("sign");
        var plain = new SceneObject("plain", root).AddComponent<Engine.Rendering.TextMesh>();
        var styled = new SceneObject("styled", root).AddComponent<Engine.Rendering.TextMesh>();
        styled.Font = store.Load<Font>("fonts/DejaVuSans");
        // Added last, since it acts on the meshes below it as soon as it is attached.
        root.AddComponent(new FontConfig { alwaysApplyFont = alwaysApply });
        Assert.Equal((plainText, styledText), (plain.Font?.Name, styled.Font?.Name));
    }

    [Fact]
    public void Without_text_meshes_it_reports_and_does_nothing()
    {
        using var host = new EngineHost();
        using var log = new LogCapture();
        new SceneObject("empty").AddComponent<FontConfig>();
        Assert.True(log.Has(LogLevel.Error, "Did not find any text meshes!"));
    }
}
