/*
 * Exercises small text components and static helpers on objects built in place, without loading a
 * scene. Cases that need a display take it from Display or UiText, change it through the code
 * under test and read the component back. Some results appear at once, others need a host step or
 * a switch from inactive to active; in those last cases the fields are filled in while the object
 * is inactive, so that activation finds them set. The host is made anew for each case and disposed
 * after it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.text;

/// <summary>The text helpers, the validators and the localization components on small objects.</summary>
public sealed class TextHelperTests : IDisposable
{
    private readonly GameTestHost host = new();

    public TextHelperTests() => GameScenes.Register();

    public void Dispose() => host.Dispose();

    private static Text UiText(SceneObject parent, string value) => SceneDecor.AddUiText(parent, value, 24f, Color.White, Vector2.Zero, new Vector2(300f, 40f))!;

    /// <summary>
    /// Builds an object of the named kind whose text starts as "antes", so that a successful write
    /// of "depois" is visible. An unknown kind would come back as a bare object without a display.
    /// </summary>
    private static SceneObject Display(string kind)
    {
        var canvas = UiFactory.CreateCanvas("canvas").SceneObject;
        var o = UiFactory.CreateObject(kind, canvas).SceneObject;
        switch (kind)
        {
            case "mesh":
                SceneDecor.AddCenteredText(o, "antes", 0.5f, Color.White);
                break;
            case "text":
                // AddUiText makes its own child of the canvas, so the object prepared above is
                // dropped and the new one returned.
                o.Destroy();
                return UiText(canvas, "antes").SceneObject;
            case "button":
                o.AddComponent<Button>();
                UiText(o, "antes");
                break;
            case "rich":
                o.Destroy();
                var rich = UiText(canvas, "antes");
                // StyledUiText sits on the same object as the plain Text, so the lookup meets both
                // components and has to settle on the styled one.
                rich.SceneObject.AddComponent<StyledUiText>();
                return rich.SceneObject;
            case "tooltip":
                o.AddComponent<TouchTooltipTrigger>().tooltipText = "antes";
                break;
        }
        return o;
    }

    /// <summary>
    /// The columns say whether text can be written, text can be read, and alpha can be used. The
    /// write runs before the read, so a readable kind must return "depois". A refused read leaves
    /// null in the out value, and a refused alpha leaves 0.
    /// </summary>
    [Theory]
    [InlineData("mesh", true, true, true)]
    [InlineData("text", true, true, true)]
    [InlineData("button", true, true, true)]
    [InlineData("rich", true, false, true)]
    [InlineData("tooltip", true, false, false)]
    public void EachKindOffersItsRowOfTheTable(string kind, bool setsText, bool readsText, bool alpha)
    {
        using var log = LogCapture.OnThisThread();
        var o = Display(kind);
        Assert.Equal(setsText, TextComponentExtension.TrySetText(o, "depois"));
        Assert.Equal(readsText, TextComponentExtension.TryGetText(o, out var read));
        Assert.Equal(readsText ? "depois" : null, read);
        Assert.Equal(alpha, TextComponentExtension.TrySetTextAlpha(o, 0.25f));
        Assert.Equal(alpha, TextComponentExtension.TryGetTextAlpha(o, out var a));
        Assert.Equal(alpha ? 0.25f : 0f, a, 3);
        if (kind == "tooltip")
            Assert.Equal("depois", o.GetComponent<TouchTooltipTrigger>()!.tooltipText);
        // The styled kind accepts a write but refuses the read with a logged error, so the new
        // value is checked on the underlying Text.
        if (kind == "rich")
        {
            Assert.Equal("depois", o.GetComponent<Text>()!.Value);
            Assert.True(log.Has(LogLevel.Error, "GetText is not offered for StyledUiText"));
        }
    }

    [Fact]
    public void AnObjectWithoutADisplayHasNoCallablesAndAButtonWithoutALabelFailsItsAlpha()
    {
        var empty = new SceneObject("empty");
        Assert.Null(TextComponentExtension.GetTextSetter(empty));
        Assert.False(TextComponentExtension.TrySetText(empty, "x"));
        var button = UiFactory.CreateObject("bare").SceneObject.AddComponent<Button>();
        // A button counts as a display even without a label, so the failure appears when the child
        // Text is looked up. GetAlpha throws there, while TryGetTextAlpha reports the same state
        // as false.
        var error = Assert.Throws<InvalidOperationException>(() => TextComponentExtension.GetAlpha(button));
        Assert.Equal("Unabled to find subcomponent Text in bare", error.Message);
        Assert.False(TextComponentExtension.TryGetTextAlpha(button.SceneObject, out _));
    }

    [Fact]
    public void AOneByOneBoxAndATwoByOneTextJumpCloseThenShrinkInSmallSteps()
    {
        // The text's size grows linearly with the character size: (2, 1) at the initial size 1.
        var sizes = new List<float>();
        // The callback stands in for measuring the text and records each candidate size, which
        // makes the search itself visible.
        var fitted = OneLineTextScaler.FitCharacterSize(1f, Vector2.One, 0.98f, size =>
        {
            sizes.Add(size);
            return new Vector2(2f, 1f) * size;
        });
        Assert.Equal(1f, sizes[0]);
        // 0.4³ is 0.064 and its fifth root is about 0.577. At that size the text is still 1.154
        // wide in a box of 1, so smaller steps have to follow the jump.
        Assert.Equal(MathF.Pow(0.4f * 0.4f * 0.4f, 0.2f), sizes[1], 4);
        Assert.Equal(0.577f, sizes[1], 3);
        // The result must fit and be tight: undoing one step of 0.98 would overflow the box. For
        // this text that puts the size above 0.49 and at most 0.5.
        Assert.True(2f * fitted <= 1f && 2f * fitted / 0.98f > 1f, $"fitted size {fitted}");
        // A text that measures half the box at its initial size keeps that size; the fit does not
        // enlarge it.
        Assert.Equal(1f, OneLineTextScaler.FitCharacterSize(1f, Vector2.One, 0.98f, s => new Vector2(0.5f) * s));
    }

    [Fact]
    public void AOneLineTextShrinksIntoItsBoxAndGrowsBackWhenItFitsAgain()
    {
        var o = new SceneObject("title");
        var mesh = SceneDecor.AddCenteredText(o, "Uma frase comprida demais", 0.5f, Color.White)!;
        // Read before the scaler has run, because this is the size the text must return to once it
        // fits again.
        var initial = mesh.CharacterSize;
        var scaler = o.AddComponent<OneLineTextScaler>();
        scaler.textAreaSize = new Vector2(2f, 1f);
        host.Step();
        Assert.True(mesh.Bounds.Size.X <= 2f && mesh.CharacterSize < initial, $"width {mesh.Bounds.Size.X} at {mesh.CharacterSize}");
        Assert.Equal(new Vector2(mesh.Bounds.Size.X, mesh.Bounds.Size.Y), scaler.lastBounds);
        // Three letters fit at the initial size. Exact equality below shows that the scaler goes
        // back to that size and not beyond it, although the box has room to spare.
        mesh.Text = "Sol";
        host.Step();
        Assert.Equal(initial, mesh.CharacterSize);
    }

    [Theory]
    [InlineData("Sim", false)]
    [InlineData("Sim", true)]
    [InlineData("Uma frase bem comprida que passa da largura de seiscentos pontos do texto", false)]
    public void TheFitterCapsTheWidthAndRaisesTheHeightUnlessCompact(string value, bool compact)
    {
        var canvas = UiFactory.CreateCanvas("canvas").SceneObject;
        var text = UiText(canvas, value);
        var element = text.SceneObject.AddComponent<LayoutElement>();
        var fitter = text.SceneObject.AddComponent<TextRectFitter>();
        fitter.compact = compact;
        // Called directly and without a host step, so both preferred sizes must be written to the
        // layout element during the call.
        fitter.UpdateLayoutSize();
        Assert.Equal(Math.Min(600f, text.PreferredWidth), element.PreferredWidth);
        Assert.Equal(compact ? text.PreferredHeight : Math.Max(100f, text.PreferredHeight), element.PreferredHeight);
        // The Math.Min comparison above would also pass if the long phrase measured under 600, so
        // this makes sure that the cap was reached.
        if (value.Length > 40)
            Assert.Equal(600f, element.PreferredWidth);
    }

    /// <summary>
    /// Eight lowercase letters score 1, a digit raises that to 2 and a capital to 3. A symbol in
    /// place of the digit gives 3 at once, and sixteen lowercase letters give 2. Accented letters
    /// count as upper and lower case, so "Çãõéíóú9" scores like "Abcdefg1". In these rows 3 is
    /// accepted and 2 is refused; an empty password yields -1.
    /// </summary>
    [Theory]
    [InlineData("abcdefgh", 1.0, false)]
    [InlineData("abcdefg1", 2.0, false)]
    [InlineData("Abcdefg1", 3.0, true)]
    [InlineData("abcdefg!", 3.0, true)]
    [InlineData("abcdefghijklmnop", 2.0, false)]
    [InlineData("Çãõéíóú9", 3.0, true)]
    [InlineData("", -1.0, false)]
    public void PasswordStrengthFollowsItsTable(string password, double strength, bool accepted)
    {
        Assert.Equal(strength, PasswordValidator.GetPasswordStrength(password), 6);
        Assert.Equal(accepted, PasswordValidator.ValidatePassword(password, "pai@exemplo.com"));
    }

    [Fact]
    public void TooLongOrEqualToTheEmailIsRefused()
    {
        // The prefix has 4 characters, so 69 more make 73, which is refused, and 68 more make 72,
        // which passes.
        Assert.False(PasswordValidator.ValidatePassword("Aa1!" + new string('x', 69), "a@b.c"));
        Assert.True(PasswordValidator.ValidatePassword("Aa1!" + new string('x', 68), "a@b.c"));
        // The two strings differ only in letter case, so the comparison with the email has to
        // ignore case.
        Assert.False(PasswordValidator.ValidatePassword("PAI@Exemplo.com1", "pai@exemplo.com1"));
    }

    /// <summary>
    /// The rule used here accepts more than 3 characters. An empty field is therefore invalid in
    /// both of its rows, but the mark and the tint appear only when invalidIfEmpty is set. "x" is
    /// marked without that flag.
    /// </summary>
    [Theory]
    [InlineData("", false, false, false, false)]
    [InlineData("", true, false, true, true)]
    [InlineData("x", false, false, true, true)]
    [InlineData("bom valor", false, true, false, false)]
    public void TheValidatorShowsInvalidValuesButSparesAnEmptyFieldUnlessAsked(string typed, bool invalidIfEmpty, bool validMark, bool invalidMark, bool tinted)
    {
        var canvas = UiFactory.CreateCanvas("canvas").SceneObject;
        var field = new UiFactory(SceneDecor.LoadUiFont()!).CreateInputField(canvas, "");
        var valid = UiFactory.CreateObject("valid", canvas).SceneObject.AddComponent<Image>();
        var invalid = UiFactory.CreateObject("invalid", canvas).SceneObject.AddComponent<Image>();
        var validator = canvas.AddComponent<InputFieldValidator>();
        validator.inputField = field;
        validator.validImage = valid;
        validator.invalidImage = invalid;
        validator.invalidIfEmpty = invalidIfEmpty;
        // With no textValidator assigned, validation must finish without throwing and leave
        // isValid false.
        validator.Validate();
        Assert.False(validator.isValid);
        validator.textValidator = t => t.Length > 3;
        field.Text = typed;
        validator.Validate();
        // isValid follows the rule alone; sparing an empty field affects what is shown, not this
        // result.
        Assert.Equal(typed.Length > 3, validator.isValid);
        Assert.Equal(validMark, valid.SceneObject.ActiveSelf);
        Assert.Equal(invalidMark, invalid.SceneObject.ActiveSelf);
        Assert.Equal(tinted ? InputFieldValidator.INVALID_COLOR : Color.White, field.TargetGraphic!.Color);
    }

    [Fact]
    public void ValidatorsNeverThrowOnOddStrings()
    {
        // The strings cover a NUL, a lone surrogate, eight emoji stored as surrogate pairs, a very
        // long run of spaces, and control characters with a backslash. The results are discarded,
        // so only an exception fails the case; the null email is part of the input.
        foreach (var odd in new[] { "\0", "\uD800", "🙂🙂🙂🙂🙂🙂🙂🙂", new string(' ', 500), "\n\t\\" })
        {
            _ = PasswordValidator.GetPasswordStrength(odd);
            _ = PasswordValidator.ValidatePassword(odd, null);
        }
    }

    [Fact]
    public void AFieldTakesTheKeyboardFocusEachTimeItIsShown()
    {
        var panel = UiFactory.CreateObject("panel", UiFactory.CreateCanvas("canvas").SceneObject).SceneObject;
        var field = new UiFactory(SceneDecor.LoadUiFont()!).CreateInputField(panel, "");
        // Hidden before the component is added, so its first activation happens with inputField
        // already assigned.
        panel.SetActive(false);
        panel.AddComponent<InputFieldActivateOnActivated>().inputField = field;
        panel.SetActive(true);
        Assert.True(field.IsFocused);
        // Focus is dropped by hand before the panel is hidden and shown again; otherwise the last
        // assertion could pass on focus left over from the first showing.
        field.DeactivateInputField();
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void IgnoreCtrlCharactersSwitchesTheEscapesOfItsText()
    {
        // The verbatim string holds a backslash and the letter n, not a line break.
        var text = UiText(UiFactory.CreateCanvas("canvas").SceneObject, @"a\nb");
        var ignore = text.SceneObject.AddComponent<IgnoreCtrlCharacters>();
        // Adding the component is enough to turn escape parsing off, and setting its property
        // afterwards reaches the text without a host step.
        Assert.False(text.ParseEscapeCharacters);
        ignore.parseCtrlCharacters = true;
        Assert.True(text.ParseEscapeCharacters);
    }

    /// <summary>
    /// An empty sheet falls back to the default table when there is a key. Without a key the text
    /// is emptied and the sheet stays as it was given.
    /// </summary>
    [Theory]
    [InlineData("game_OKButton", "", "OK")]
    [InlineData("loginscreen_login", "Servers", "Entrar")]
    [InlineData("", "", "")]
    public void TheTranslatorWritesOnceWithTheDefaultTableKept(string key, string sheet, string expected)
    {
        var text = UiText(UiFactory.CreateCanvas("canvas").SceneObject, "antes");
        // Key and sheet must be set before the translator first becomes active, since that is when
        // it writes the text.
        text.SceneObject.SetActive(false);
        var translator = text.SceneObject.AddComponent<ComponentTranslator>();
        translator.SetTranslationKey(key);
        translator.SetTranslationSheet(sheet);
        text.SceneObject.SetActive(true);
        Assert.Equal(expected, text.Value);
        Assert.Equal(key.Length == 0 ? sheet : sheet.Length == 0 ? Localization.DEFAULT_TABLE : sheet, translator.GetTranslationSheet());
        // A text changed after the translation has to survive hiding and showing, which shows that
        // a later activation does not translate again.
        text.Value = "mudado";
        text.SceneObject.SetActive(false);
        text.SceneObject.SetActive(true);
        Assert.Equal("mudado", text.Value);
    }

    [Theory]
    [InlineData(false, "Entrar")]
    [InlineData(true, "Sair")]
    public void TheLoginLabelSaysLogInForTheLocalAccountAndLogOutForAnother(bool loggedIn, string label)
    {
        // With nobody selected the local account is current and the label is "Entrar". The user is
        // selected before the label is activated, as the text is chosen at activation.
        if (loggedIn)
        {
            UserHandler.Instance.AddUser(new User(7, "mae@example.org"));
            UserHandler.Instance.SelectUser(7);
        }
        var text = UiText(UiFactory.CreateCanvas("canvas").SceneObject, "antes");
        text.SceneObject.SetActive(false);
        text.SceneObject.AddComponent<LoginTranslation>().richText = text;
        text.SceneObject.SetActive(true);
        Assert.Equal(label, text.Value);
    }

    /// <summary>
    /// "iLHA" becomes "ILHA", so the letters after the first are not lowered, and an empty string
    /// comes back empty instead of failing on its missing first character.
    /// </summary>
    [Theory]
    [InlineData("ótimo dia", "Ótimo dia")]
    [InlineData("iLHA", "ILHA")]
    [InlineData("", "")]
    public void TheFirstLetterIsUpperCasedAndTheRestKept(string text, string expected) =>
        Assert.Equal(expected, ComponentTranslator.FirstCharToUpper(text));

    [Fact]
    public void TheLanguageButtonHidesWithOneInterfaceLanguageAndTheContentLanguagesAreEmpty()
    {
        var button = new SceneObject("language");
        button.SetActive(false);
        button.AddComponent<LocalizationButton>();
        // The button switches itself off while it is being activated, so ActiveSelf is false
        // straight after SetActive(true).
        button.SetActive(true);
        Assert.False(button.ActiveSelf);
        Assert.Empty(ContentLanguageAsset.Load().languages);
        Assert.Equal("en", Assert.Single(ContentLanguageAsset.Parse(
            """{"languages":[{"icon":"flags/en","language":"en","languageName":"English","description":"Inglês"}]}""")).languageCode);
        // A number where the icon's string belongs is refused with a FormatException and not
        // converted to text.
        Assert.Throws<FormatException>(() => ContentLanguageAsset.Parse("""{"languages":[{"icon":1}]}"""));
    }

    /// <summary>
    /// Supplies names, not documents; the theory fetches the text behind a name with Repros.Text.
    /// </summary>
    public static TheoryData<string> DamagedContentLanguages => Repros.Named("content-languages-");

    /// <summary>A null language, a bare number for the document, a lone surrogate escape: the reader's own error, and an empty list on load.</summary>
    [Theory]
    [MemberData(nameof(DamagedContentLanguages))]
    public void A_damaged_content_language_list_is_refused_with_the_readers_error(string name)
    {
        // Assert.Throws wants this exact type, so a parser exception of another type, even a
        // derived one, would fail the case.
        var error = Assert.Throws<FormatException>(() => ContentLanguageAsset.Parse(Repros.Text(name)));
        Assert.NotEmpty(error.Message);
    }
}
