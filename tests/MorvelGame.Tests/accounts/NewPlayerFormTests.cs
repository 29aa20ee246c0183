/*
 * Walks the paged form for a new player through its pages: name and gender, the content language
 * if languages are offered, and the settings, from which it goes on to the avatar scene. Open
 * prepares the languages or a robot run, activates the scene and returns the form; Back plays one
 * press of the Escape key through a scripted input source. The half-made player lives in the
 * static BasePlayerCreationForm.newPlayer, which lets the form resume after the avatar scene and
 * must be cleared between tests.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.Tests.accounts;

/// <summary>The paged new-player form on a headless host: its pages, the back key on each, and the content languages.</summary>
public sealed class NewPlayerFormTests : IDisposable
{
    /// <summary>
    /// The second value, pt or es, becomes the name of the language's button and is what the form
    /// stores as the choice. The last two are the texts shown on the button.
    /// </summary>
    private static readonly ContentLanguage[] TwoLanguages =
    [
        new("ui/language", "pt", "Português", "Só o português"),
        new("ui/book", "es", "Espanhol", "Com apoio em espanhol"),
    ];

    private readonly SelectorWorld world = new([(41, "Ana")]);
    private readonly ScriptedInputSource input = new();

    /// <summary>
    /// Replaces the host's input source, so that only keys pressed by the test reach the form.
    /// </summary>
    public NewPlayerFormTests() => world.game.Host.Input.Source = input;

    public void Dispose()
    {
        BasePlayerCreationForm.newPlayer = null;
        world.Dispose();
    }

    private NewPlayerForm Open(ContentLanguage[]? languages = null, bool robotBatch = false)
    {
        // With null the loader is left as it is, so a second Open in the same test still offers
        // the languages set by the first.
        if (languages != null)
            NewPlayerForm.LoadContentLanguages = () => new ContentLanguageAsset { languages = languages };
        if (robotBatch)
        {
            // The batch has to be running before the form is activated, since the form takes the
            // focus as it opens.
            RobotBatchRunner.StartBatch(240);
            world.game.host.Step();
        }
        Game.Instance!.ActivateModule(SceneName.NewPlayerForm);
        world.game.FinishSwitch();
        world.game.host.Step(2);
        return GameModule.FindModule<NewPlayerForm>()!;
    }

    /// <summary>
    /// The key is released and the host stepped again, so that the next call counts as a new press
    /// and not as a key still held down.
    /// </summary>
    private void Back()
    {
        input.Press(Key.Escape);
        world.game.host.Step();
        input.Release(Key.Escape);
        world.game.host.Step();
    }

    private static List<string> ShownTitles()
    {
        var texts = new List<Text>();
        // Only active objects are searched, so a title left on a hidden page is not counted, while
        // two titles showing at once give two entries.
        SceneObject.FindObjectsOfType(texts, includeInactive: false);
        return [.. texts.Where(t => t.SceneObject.Name == "Title").Select(t => t.Value)];
    }

    public static TheoryData<bool, NewPlayerForm.FormState[]> BackRoads => new()
    {
        // Without content languages: settings, back to the name; with them: settings, back to the language, back to the name.
        { false, [NewPlayerForm.FormState.NameAndGender] },
        { true, [NewPlayerForm.FormState.SelectContentLanguage, NewPlayerForm.FormState.NameAndGender] },
    };

    [Theory]
    [MemberData(nameof(BackRoads))]
    public void TheBackKeyWalksBackThePagesKeepingTheNameAndOnlyTheNamePageLeaves(bool languages, NewPlayerForm.FormState[] pagesBack)
    {
        var form = Open(languages ? TwoLanguages : null);
        form.playerNameField!.Text = "João";
        form.CreatePlayerButtonClicked();
        if (languages)
        {
            // The language page does not let the form go on until a toggle is on, so one is chosen
            // before the button is clicked a second time.
            form.languageGroupContents!.Transform.GetChild(1).SceneObject.GetComponent<Toggle>()!.IsOn = true;
            form.CreatePlayerButtonClicked();
        }
        Assert.Equal(NewPlayerForm.FormState.PlayerSettings, form.currentFormState);

        foreach (var page in pagesBack)
        {
            Back();
            Assert.Equal(page, form.currentFormState);
            Assert.Equal(SceneName.NewPlayerForm, Game.Instance!.CurrentSceneName);
            // Going back only changes the page within the scene, so the typed name must survive
            // each step.
            Assert.Equal("João", form.playerNameField.Text);
        }
        // The loop ends on the name page. This further press leaves the form for the player
        // selection, and no half-made player may remain.
        Back();
        world.game.FinishSwitch();
        Assert.Equal(SceneName.PlayerSelector, Game.Instance!.CurrentSceneName);
        Assert.Null(BasePlayerCreationForm.newPlayer);
    }

    [Fact]
    public void EachPageShowsOneTitle()
    {
        var form = Open(TwoLanguages);
        form.playerNameField!.Text = "João";
        Assert.Equal([Localization.Get("newPlayerForm_title")], ShownTitles());
        form.CreatePlayerButtonClicked();
        Assert.Equal([Localization.Get(NewPlayerFormScene.LANGUAGE_TITLE_KEY)], ShownTitles());
        form.languageGroupContents!.Transform.GetChild(0).SceneObject.GetComponent<Toggle>()!.IsOn = true;
        form.CreatePlayerButtonClicked();
        // The settings title is read only after a step, which gives the page change time to show.
        world.game.host.Step();
        Assert.Equal([Localization.Get("playerSettings_title")], ShownTitles());
    }

    [Fact]
    public void TheLanguagePageOffersOneButtonPerLanguageWaitsForAChoiceAndTheChoiceComesBackFromTheAvatarSceneWithItsBackKey()
    {
        var form = Open(TwoLanguages);
        Assert.True(form.immigrantVersion);
        var buttons = Enumerable.Range(0, form.languageGroupContents!.Transform.ChildCount)
            .Select(i => form.languageGroupContents.Transform.GetChild(i).SceneObject).ToList();
        Assert.Equal(["pt", "es"], buttons.Select(b => b.Name));
        Assert.Equal(["Espanhol", "Com apoio em espanhol"],
            [buttons[1].GetComponent<ContentLanguageButton>()!.nameText!.Value, buttons[1].GetComponent<ContentLanguageButton>()!.descriptionText!.Value]);

        form.playerNameField!.Text = "João";
        form.CreatePlayerButtonClicked();
        Assert.Equal(NewPlayerForm.FormState.SelectContentLanguage, form.currentFormState);
        Assert.False(form.createButton!.Interactable);
        Assert.Equal(Localization.Get(NewPlayerForm.MISSING_LANGUAGE_KEY), form.missingFieldsText!.Value);
        var spanish = buttons[1].GetComponent<Toggle>()!;
        spanish.IsOn = true;
        Assert.Equal(("es", true), (form.selectedContentLanguage, form.createButton.Interactable));
        // Unticking the only choice is allowed and makes the button grey again, so the language
        // cannot be skipped that way.
        spanish.IsOn = false;
        Assert.False(form.createButton.Interactable);
        spanish.IsOn = true;
        form.CreatePlayerButtonClicked();
        // The first click goes from the language page to the settings; this one leaves the
        // settings for the avatar scene.
        form.CreatePlayerButtonClicked();
        world.game.FinishSwitch();
        Assert.Equal(SceneName.PlayerAvatarCustomization, Game.Instance!.CurrentSceneName);
        Assert.Equal("es", BasePlayerCreationForm.newPlayer!.ImmigrantContentLanguage);

        // Leaving the avatar scene backwards: the form starts on the language page with Spanish chosen.
        var back = Open();
        Assert.Equal(NewPlayerForm.FormState.SelectContentLanguage, back.currentFormState);
        Assert.Equal(["es"], back.languageToggleGroup!.ActiveToggles.Select(t => t.SceneObject.Name));
        Assert.Equal(("João", true), (back.playerNameField!.Text, back.createButton!.Interactable));
        // The exit button shows only on the name page, since on the language page Back leads to
        // the name and not out of the form.
        Assert.False(back.exitButton!.ActiveSelf);
        Back();
        Assert.Equal((NewPlayerForm.FormState.NameAndGender, SceneName.NewPlayerForm), (back.currentFormState, Game.Instance!.CurrentSceneName));
        Assert.True(back.exitButton.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void OnARobotRunTheNameFieldHasTheFocus(bool robotBatch, bool focused)
    {
        var form = Open(robotBatch: robotBatch);
        Assert.Equal(focused, form.playerNameField!.IsFocused);
        // The focus is checked on the event system as well as on the field, because both must
        // agree for typed keys to arrive there.
        Assert.Equal(focused, EventSystem.Current!.CurrentSelectedObject == form.playerNameField.SceneObject);
    }
}
