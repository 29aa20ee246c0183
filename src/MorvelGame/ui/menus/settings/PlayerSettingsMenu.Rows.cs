/*
 * Fills the rows of the settings page from a player and writes what the controls change back to
 * that player. Initialize runs first: it picks the player, shows or hides rows by the game
 * settings, sets the controls without change events and then raises isInitialized. From then on
 * each control calls its handler, which changes CurrentPlayer or its progress. Drop-down handlers
 * receive a bare index, so the order in which options are added must match the order in which the
 * handler looks them up. The flags reloadModule and levelSelectorChanged carry the result on to
 * OnHideMenu.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.server;
using ContentType = MorvelGame.adaptation.ContentType;

namespace MorvelGame.ui;

// Filling the rows and their handlers.
public sealed partial class PlayerSettingsMenu
{
    private readonly List<LevelSelectorType> selectorOptions = [];
    /// <summary>
    /// Initialize runs at each showing of the menu; without this flag every showing would add
    /// another set of listeners, and one tap would call SetContentTypeActive several times.
    /// </summary>
    private bool contentTogglesBound;

    private bool IsTestPlayer => CurrentPlayer?.playerID == PlayerHandler.TEST_PLAYER_ID;

    /// <summary>
    /// Runs at each showing, so it must leave the same page however often it is called. A null
    /// player falls back to the one PlayerHandler holds.
    /// </summary>
    public void Initialize(Player? player)
    {
        // The options must exist before the letter-case and reading-level rows below select one by
        // index.
        FillFixedDropdowns();
        CurrentPlayer = player ?? PlayerHandler.CurrentPlayer;
        // Lowered during the fill so that the drop-down handlers which test it write nothing back;
        // it stays false when there is no player.
        isInitialized = false;
        if (CurrentPlayer is not { } p)
        {
            Log.Warning("Player settings opened without a player");
            return;
        }
        // Progress may still be null after this, so the reads below each carry a default.
        if (p.progress == null)
            p.LoadLocalPlayerProgress();
        var inForm = InNewPlayerForm;

        nameSetting?.SetActive(GameSettings.Ui.showPlayerNameSetting && !inForm);
        playerNameInput?.SetTextWithoutNotify(p.PlayerName ?? "");
        if (playerNameInput != null)
            playerNameInput.TextComponent?.Color = NAME_OK_INK;
        // The stored name counts as valid and there is nothing to save until the text is edited.
        nameOK = true;
        SaveNameButton?.Interactable = false;

        genderSetting?.SetActive(GameSettings.Ui.showPlayerGenderSetting && !inForm);
        ShowGender(p.Gender);

        SyllableSettingsToggle?.SceneObject.SetActive(GameSettings.Text.ShowSyllableSetting);
        SyllableSettingsToggle?.SetIsOnWithoutNotify(p.progress?.GetSetting(ProgressID.syllablesEnabledSetting, true) ?? true);

        FillLevelSelectorRow(p);

        lettercaseSettings?.SetActive(GameSettings.Text.ShowPlayerLetterCaseSetting && GameSettings.Text.letterCase != ItemCase.CaseSensitive);
        var letterCase = p.progress?.GetLetterCase() ?? ItemCase.Automatic;
        // The numbers are positions in the list built by FillFixedDropdowns: 0 automatic, 1 lower
        // case, 2 upper case. SwitchLetterCase maps them back, so the three places change
        // together.
        lettercaseDropdown?.SetValueWithoutNotify(letterCase switch { ItemCase.LowerCase => 1, ItemCase.UpperCase => 2, _ => 0 });

        var readingLevels = GameSettings.General?.ReadingLevelSettingsAvailable;
        readingLevelSettings?.SetActive(readingLevels is { Length: > 0 });
        // A stored level that is not on offer gives -1 from IndexOf, which Max turns into 0, the
        // first option. With Automatic and Words on offer, a stored Fluency shows Automatic; the
        // stored value is left alone.
        if (readingLevels is { Length: > 0 } && p.progress is { } progress)
            readingLevelDropdown?.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(readingLevels, progress.GetReadingLevelSetting())));

        FillContentRow(p);

        var files = GameSettings.LevelSelection.LevelsFileOptions;
        // A choice of levels file needs at least two files and is offered while a new player is
        // being made.
        startingLevelSettings?.SetActive(inForm && files is { Length: > 1 });
        if (startingLevelDropdown != null && files is { Length: > 1 })
        {
            startingLevelDropdown.ClearOptions();
            startingLevelDropdown.AddOptions(files.Select(f => f.localizedText));
            // Shows the first file without writing it to progress; SetPlayerLevelsFile does the
            // writing once an option is picked.
            startingLevelDropdown.SetValueWithoutNotify(0);
        }

        immigrantLangSettings?.SetActive(false);
        skipStreamsButton?.SetActive(GameSettings.LevelSelection.AllowStreamSkipping && !GameSettings.Dimension.IsActive && !inForm);
        // The two pass-code buttons share one spot on the page; testing the same setting against
        // different values keeps them from showing together.
        pinButton?.SetActive(GameSettings.PlayerCreation.pinSettingType == PINType.Default);
        setHousePassCodeButton?.SetActive(GameSettings.PlayerCreation.pinSettingType == PINType.HousePassCode);
        isInitialized = true;
    }

    private void FillLevelSelectorRow(Player p)
    {
        var selectors = GameSettings.LevelSelection.levelSelectors ?? [];
        levelSelectorSetting?.SetActive(selectors.Length > 1);
        // Remembered so that SwitchLevelSelector can tell a real change from a switch there and
        // back.
        originalLevelSelector = p.LevelSelector;
        selectorOptions.Clear();
        if (levelSelectorDropdown == null)
            return;
        levelSelectorDropdown.ClearOptions();
        // If the player's selector is not among those on offer, the first one is shown, but the
        // player keeps the old value until another is picked.
        var selected = 0;
        for (var i = 0; i < selectors.Length; i++)
        {
            // One option per selector in array order, so the drop-down index is also the index
            // into levelSelectors that SwitchLevelSelector uses.
            levelSelectorDropdown.AddOptions([SelectorOption(selectors[i])]);
            selectorOptions.Add(selectors[i]);
            if (selectors[i] == originalLevelSelector)
                selected = i;
        }
        levelSelectorDropdown.SetValueWithoutNotify(selected);
    }

    /// <summary>The option of a selector type; a type without its own text and picture is listed by its name.</summary>
    private OptionData SelectorOption(LevelSelectorType type)
    {
        switch (type)
        {
            case LevelSelectorType.MAP: return new OptionData(Localization.Get("settings_PaperMapLevelSelector"), mapSprite);
            case LevelSelectorType.STARS: return new OptionData(Localization.Get("settings_StarsLevelSelector"), starsSprite);
            case LevelSelectorType.ADVENTURE_MAP: return new OptionData(Localization.Get("settings_AdventureMap"), adventureMapSprite ?? mapSprite);
            default:
                // An option is still returned, because leaving one out would shift the index of
                // all selectors after it.
                Log.Error("No sprite for selector type " + type);
                return new OptionData(type.ToString());
        }
    }

    private void FillContentRow(Player p)
    {
        var allowed = GameSettings.Dimension.AllowActiveContentsSelection;
        activeContentsSettings?.SetActive(allowed);
        if (!allowed)
            return;
        letterContentsToggle?.SetIsOnWithoutNotify(p.progress?.GetDimensionOn(ContentType.Letters) ?? true);
        syllableContentsToggle?.SetIsOnWithoutNotify(p.progress?.GetDimensionOn(ContentType.Syllables) ?? true);
        wordContentsToggle?.SetIsOnWithoutNotify(p.progress?.GetDimensionOn(ContentType.Words) ?? true);
        if (contentTogglesBound)
            return;
        // The page builder creates these toggles without handlers, so this is where they are
        // connected, once the row is allowed.
        contentTogglesBound = true;
        letterContentsToggle?.OnValueChanged.AddListener(on => SetContentTypeActive(ContentType.Letters, on));
        syllableContentsToggle?.OnValueChanged.AddListener(on => SetContentTypeActive(ContentType.Syllables, on));
        wordContentsToggle?.OnValueChanged.AddListener(on => SetContentTypeActive(ContentType.Words, on));
    }

    /// <summary>
    /// The test player is left out of both writes. Callers pass localData true when progress or
    /// gender changed, and false for the name alone.
    /// </summary>
    private void SaveUnlessTest(bool localData)
    {
        if (CurrentPlayer is not { } p || IsTestPlayer)
            return;
        PlayerHandler.SavePlayerToDisk(p);
        if (localData)
            p.SaveLocalData();
    }

    public void CleanAndValidatePlayerName()
    {
        if (playerNameInput == null || CurrentPlayer is not { } p)
            return;
        var cleaned = Player.CleanPlayerName(playerNameInput.Text ?? "");
        // The player's present name passes without being put to NameOK, and Save stays off because
        // there is nothing new. Editing "Ana" to "Anab" and back to "Ana" ends with nameOK true
        // and the button disabled.
        var unchanged = cleaned == p.PlayerName;
        nameOK = unchanged || AccountChecks.Current.NameOK(cleaned);
        SaveNameButton?.Interactable = nameOK && !unchanged;
        // An empty field keeps the normal ink even when the name check refuses it; the disabled
        // button is then the sign that it can't be saved.
        playerNameInput.TextComponent?.Color = nameOK || cleaned.Length == 0 ? NAME_OK_INK : NAME_BAD_INK;
        // The text is replaced when cleaning altered it, and silently, so this handler is not
        // called again by its own write.
        if (playerNameInput.Text != cleaned)
            playerNameInput.SetTextWithoutNotify(cleaned);
    }

    /// <summary>
    /// Relies on CleanAndValidatePlayerName having enabled the button, which it does for an
    /// accepted name that differs from the stored one.
    /// </summary>
    public void SavePlayerName()
    {
        if (playerNameInput == null || CurrentPlayer is not { } p)
            return;
        SaveNameButton?.Interactable = false;
        p.PlayerName = (playerNameInput.Text ?? "").Trim();
        SaveUnlessTest(localData: false);
        // Makes OnHideMenu activate the current scene's module again, so that it starts with the
        // new name.
        reloadModule = true;
    }

    public void SetBoy() => SetGender(Gender.boy);

    public void SetGirl() => SetGender(Gender.girl);

    private void SetGender(Gender gender)
    {
        if (CurrentPlayer is not { } p)
            return;
        p.Gender = gender;
        ShowGender(gender);
        SaveUnlessTest(localData: true);
        reloadModule = true;
    }

    /// <summary>
    /// Used both for filling the page and after a choice, so it must only display and never write
    /// to the player.
    /// </summary>
    private void ShowGender(Gender gender)
    {
        boyCheckmark?.Enabled = gender == Gender.boy;
        girlCheckmark?.Enabled = gender == Gender.girl;
        // The figures' toggles follow without a change event, which would set the gender again.
        foreach (var (mark, on) in new[] { (boyCheckmark, gender == Gender.boy), (girlCheckmark, gender == Gender.girl) })
            if (mark?.GetComponentInParent<Toggle>() is { } toggle)
            {
                toggle.SetIsOnWithoutNotify(on);
                // GenderButtonSelected normally hears of a change through the toggle's event; the
                // silent set above skips that, so the animator is told directly.
                toggle.GetComponent<GenderButtonSelected>()?.ButtonSelected(on);
            }
    }

    public void SwitchLevelSelector(int index)
    {
        if (!isInitialized || CurrentPlayer is not { } p || GameSettings.LevelSelection.levelSelectors is not { } selectors
            || index < 0 || index >= selectors.Length)
            return;
        var type = selectors[index];
        p.LevelSelector = type;
        // In the new-player form the choice stays on the player object, with no saving and no
        // selector to restart.
        if (Embedded)
            return;
        p.progress?.SetSetting(ProgressID.LevelSelectorShouldResetLevels, true, DataChangeImportance.Normal);
        if (!IsTestPlayer)
            p.SaveLocalData();
        // Compared with the selector at opening: going from MAP to STARS and back to MAP ends as
        // false, and OnHideMenu does not restart the selector.
        levelSelectorChanged = type != originalLevelSelector;
    }

    public void SwitchLetterCase(int index)
    {
        if (!isInitialized || CurrentPlayer?.progress is not { } progress)
            return;
        var value = index switch { 1 => ItemCase.LowerCase, 2 => ItemCase.UpperCase, _ => ItemCase.Automatic };
        progress.SetSetting(ProgressID.letterCase, value, DataChangeImportance.Normal);
    }

    public void SwitchReadingLevel(int index)
    {
        if (!isInitialized || CurrentPlayer?.progress is not { } progress)
            return;
        ReadingLevelSetting value;
        try
        {
            // The index refers to the array that FillFixedDropdowns listed. A missing array or an
            // index past its end is caught below and stored as Automatic.
            value = GameSettings.General.ReadingLevelSettingsAvailable![index];
        }
        catch (Exception e) when (e is NullReferenceException or IndexOutOfRangeException)
        {
            Log.Error("Something wrong with reading level; game settings and dropdown list not in sync? " + e.Message);
            value = ReadingLevelSetting.Automatic;
        }
        progress.SetSetting(ProgressID.readingLevelSetting, value, DataChangeImportance.Normal);
        // An open level selector has already planned its next levels, so they are rebuilt for the
        // new reading level. A selector that does not support this throws NotImplementedException,
        // which is logged while the setting stays stored.
        if (GameModule.FindModule() is ILevelSelectorModule selector)
        {
            try
            {
                selector.RecreateNextPlayLevels(false);
            }
            catch (NotImplementedException e)
            {
                Log.Warning(e.Message);
            }
        }
    }

    public void SetContentTypeActive(ContentType type, bool on)
    {
        if (CurrentPlayer?.progress is not { } progress)
            return;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "SetContentTypeActive {0}: {1}", type, on));
        progress.SetDimensionOn(type, on);
        // At least one content type must stay on. If Words is the last one on and is switched off,
        // all three are switched on again, and the toggles follow silently so that this method is
        // not entered again.
        if (!progress.GetDimensionOn(ContentType.Letters) && !progress.GetDimensionOn(ContentType.Syllables) && !progress.GetDimensionOn(ContentType.Words))
        {
            progress.SetDimensionOn(ContentType.Letters, true);
            progress.SetDimensionOn(ContentType.Syllables, true);
            progress.SetDimensionOn(ContentType.Words, true);
            letterContentsToggle?.SetIsOnWithoutNotify(true);
            syllableContentsToggle?.SetIsOnWithoutNotify(true);
            wordContentsToggle?.SetIsOnWithoutNotify(true);
        }
        SaveUnlessTest(localData: true);
    }

    public void SetPlayerLevelsFile(int index)
    {
        if (CurrentPlayer?.progress is not { } progress || GameSettings.LevelSelection.LevelsFileOptions is not { } files || index < 0 || index >= files.Length)
            return;
        // The file's resource path is stored rather than its index, so the setting does not depend
        // on the order of the options.
        progress.SetSetting(ProgressID.LevelsFile, files[index].resourcePath, DataChangeImportance.Normal);
        SaveUnlessTest(localData: true);
    }

    public void SyllableSettingToggled(bool on) =>
        CurrentPlayer?.progress?.SetSetting(ProgressID.syllablesEnabledSetting, on, DataChangeImportance.Normal);
}
