/*
 * Opens the settings pages through the menu manager, works their controls and compares the result
 * with the mixers, the stored settings, the screen and the player's progress. Most pages follow
 * one rule that the tests check from both sides: a change can be tried at once, but it lasts only
 * after it is saved or confirmed. Small helpers read a mixer gain, open the stream page for a
 * player and answer the age gate that follows its Save. The game, the quality level and the
 * preferences are shared state, so a page is opened and a frame stepped before its controls are
 * read.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.menus.settings;

/// <summary>The sound, stream-skip, screen, language and feedback pages on their templates in the started game.</summary>
public sealed class SettingsPagesTests : IDisposable
{
    private readonly StartedGame game = new();

    public SettingsPagesTests()
    {
        game.FinishSwitch();
        // Gives the game a current player before any page is opened; the stream tests replace him
        // with their own.
        PlayerHandler.SetTestPlayer();
    }

    public void Dispose()
    {
        // The quality level is static and two tests lower it, so it returns to the last index, the
        // level that the revert test expects to find at the start.
        GraphicsQuality.Level = GraphicsQuality.names.Length - 1;
        game.Dispose();
    }

    private static MenuManager Menus => MenuManager.Instance!;

    /// <summary>
    /// Reads a gain from the mixer itself, so a test sees what is heard and not what the slider
    /// claims. The music gain comes from the music engine's group, any other name from the sound
    /// engine's. A parameter the mixer does not know fails the assertion.
    /// </summary>
    private static float Gain(string parameter)
    {
        var group = parameter == MusicEngine.MUSIC_GAIN ? MusicEngine.Instance!.audioMixer! : SoundEngine.Instance!.defaultAudioMixerGroup!;
        Assert.True(group.AudioMixer.GetFloat(parameter, out var value));
        return value;
    }

    [Fact]
    public void ASliderAtZeroShowsTheMutedPictureAndSilencesItsGroup()
    {
        var sound = Menus.SwitchMenu(MenuManager.SOUND_MENU).GetComponent<SoundMenu>()!;
        game.host.Step();
        // Nothing has been stored yet, so 0.5 is the default volume.
        Assert.Equal(0.5f, sound.music!.volume);
        Assert.False(sound.effects!.disabledIcon!.ActiveSelf);
        sound.effects.volume = 0f;
        Assert.True(sound.effects.disabledIcon.ActiveSelf);
        // Zero maps to a fixed silent gain, while full volume maps to a gain of 0, which leaves
        // the sound unchanged.
        Assert.Equal(BaseSoundEngine.SILENT_GAIN, Gain(BaseSoundEngine.EFFECTS_GAIN));
        sound.effects.volume = 1f;
        Assert.Equal(0f, Gain(BaseSoundEngine.EFFECTS_GAIN));
    }

    [Fact]
    public void LeavingWithoutSavingPutsTheStoredVolumesBackAndSavingStoresThem()
    {
        var sound = Menus.SwitchMenu(MenuManager.SOUND_MENU).GetComponent<SoundMenu>()!;
        game.host.Step();
        sound.music!.volume = 0.1f;
        // Leaves without Save. The mixer had followed the slider to 0.1 and must return to the
        // gain of the stored 0.5, which itself was never touched.
        Menus.BackToPreviousMenu();
        game.host.Step();
        Assert.Equal(BaseSoundEngine.VolumeToGain(0.5f), Gain(MusicEngine.MUSIC_GAIN), 3);
        Assert.Equal(0.5f, LocalSettingsManager.Instance.MusicVolume);

        sound = Menus.SwitchMenu(MenuManager.SOUND_MENU).GetComponent<SoundMenu>()!;
        game.host.Step();
        sound.music!.volume = 0f;
        sound.Save();
        Assert.Equal(0f, LocalSettingsManager.Instance.MusicVolume);
        // Saving a music volume of zero does not just mute: the engine then holds no current
        // piece.
        Assert.Null(MusicEngine.Instance!.currentMusic);
        // Saving again from silence shows that zero is not a dead end; after leaving, both the
        // store and the mixer keep 0.8.
        sound.music.volume = 0.8f;
        sound.Save();
        Menus.BackToPreviousMenu();
        game.host.Step();
        Assert.Equal(0.8f, LocalSettingsManager.Instance.MusicVolume, 3);
        Assert.Equal(BaseSoundEngine.VolumeToGain(0.8f), Gain(MusicEngine.MUSIC_GAIN), 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(50f, 7.5f)]
    [InlineData(500f, 15f)]
    public void TheJawOpensWithTheLoudnessUpToItsLimit(float amplitude, float degrees)
    {
        // The limits are a loudness of 100 and an angle of 15 degrees. 50 is half the loudness and
        // gives 7.5 degrees; 500 is capped at 15.
        var rotation = PelicanHead.JawRotation(System.Numerics.Quaternion.Identity, amplitude, 100f, 15f);
        // For a turn about the Z axis the quaternion's Z is the sine of half the angle, so twice
        // its arcsine gives the angle back in radians.
        Assert.Equal(degrees * MathF.PI / 180f, 2f * MathF.Asin(rotation.Z), 3);
    }

    [Theory]
    [InlineData(InstructorType.Pelican, true)]
    [InlineData(InstructorType.Starling, false)]
    public void ThePelicanHeadShowsOnlyForItsInstructorAndATapOrSpaceSkipsTheSoundPlaying(InstructorType instructor, bool shown)
    {
        var was = GameSettings.Ui.InstructorType;
        GameSettings.Ui.InstructorType = instructor;
        try
        {
            var head = UiFactory.CreateObject("PelicanHead").SceneObject;
            // Kept inactive while the parts are added, so that the head first wakes with its
            // button, monitor and jaw in place.
            head.SetActive(false);
            var button = head.AddComponent<Button>();
            head.AddComponent<AmplitudeMonitor>();
            var jaw = UiFactory.CreateObject("Jaw", head);
            // A slight turn instead of none, so the later check proves that the head took its rest
            // position from the jaw and not from a default.
            jaw.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, 0.1f);
            head.AddComponent<PelicanHead>().jaw = jaw;
            head.SetActive(true);
            game.host.Step();
            Assert.Equal(shown, head.ActiveSelf);
            // For the other instructor the head has hidden itself and there is nothing to tap. The
            // finally block still restores the instructor.
            if (!shown)
                return;
            var pelican = head.GetComponent<PelicanHead>()!;
            Assert.Equal(jaw.LocalRotation, pelican.initialRotation);
            Assert.Null(pelican.baseTrialGame);

            var sounds = SoundEngine.Instance!;
            // 441000 samples at 44100 per second are ten seconds of silence. The clips cannot run
            // out within the few frames stepped here, so a change of clip can only come from a
            // skip.
            var (first, second) = (Engine.Audio.AudioClip.FromSamples("first", new float[441000], 1, 44100), Engine.Audio.AudioClip.FromSamples("second", new float[441000], 1, 44100));
            sounds.QueueSound(first);
            sounds.QueueSound(second);
            game.host.Step();
            Assert.Same(first, sounds.CurrentEntry?.clip);
            button.OnPointerClick(null!);
            game.host.Step(2);
            Assert.Same(second, sounds.CurrentEntry?.clip);
            // After the tap the second clip is playing with nothing behind it, so a third is
            // queued for the space key to move on to.
            var third = Engine.Audio.AudioClip.FromSamples("third", new float[441000], 1, 44100);
            sounds.QueueSound(third);
            var input = new Engine.Input.ScriptedInputSource();
            // The input source is replaced only now, after the tap test, so that the key press can
            // be scripted.
            game.Host.Input.Source = input;
            input.Press(Engine.Input.Key.Space);
            game.host.Step();
            // Released after one frame, so that the press counts once and does not skip the third
            // clip as well.
            input.Release(Engine.Input.Key.Space);
            game.host.Step(2);
            Assert.Same(third, sounds.CurrentEntry?.clip);
            sounds.ClearQueue(false);
        }
        finally
        {
            GameSettings.Ui.InstructorType = was;
        }
    }

    [Fact]
    public void TheSoundPanelTriesVolumesWhileShownAndKeepsOnlyWhatItSaved()
    {
        var panel = Menus.SwitchMenu(MenuManager.SOUND_MENU).GetComponent<SoundMenu>()!;
        game.host.Step();
        // The two sliders are borrowed from the sound page, which is left again before the panel
        // takes them over.
        var (music, effects) = (panel.music!, panel.effects!);
        Menus.BackToPreviousMenu();
        var holder = new SceneObject("VolumePanel");
        // Inactive until both sliders are assigned, because the panel loads the stored volumes
        // when it is activated.
        holder.SetActive(false);
        var volumes = holder.AddComponent<SaveVolumes>();
        (volumes.music, volumes.effects) = (music, effects);
        holder.SetActive(true);
        Assert.Equal(0.5f, music.volume);
        effects.volume = 0.2f;
        // Hiding the panel without Save is its way of cancelling: the gain goes back to the stored
        // 0.5.
        holder.SetActive(false);
        Assert.Equal(BaseSoundEngine.VolumeToGain(0.5f), Gain(BaseSoundEngine.EFFECTS_GAIN), 3);
        Assert.Equal(0.5f, LocalSettingsManager.Instance.EffectsVolume);

        holder.SetActive(true);
        effects.volume = 0.3f;
        // With Save before hiding, the same step keeps 0.3 in both the store and the mixer.
        volumes.Save();
        holder.SetActive(false);
        Assert.Equal(0.3f, LocalSettingsManager.Instance.EffectsVolume, 3);
        Assert.Equal(BaseSoundEngine.VolumeToGain(0.3f), Gain(BaseSoundEngine.EFFECTS_GAIN), 3);
    }

    /// <summary>
    /// Hands the player to the page in the callback and does not touch PlayerHandler.CurrentPlayer.
    /// Tests that ask StreamSkipUtil must set the current player themselves, as it works on that
    /// one.
    /// </summary>
    private StreamSkipMenu OpenStreamSkip(Player player)
    {
        var menu = Menus.SwitchMenu(MenuManager.STREAM_SKIP_MENU, m => m.GetComponent<StreamSkipMenu>()!.CurrentPlayer = player).GetComponent<StreamSkipMenu>()!;
        game.host.Step();
        return menu;
    }

    /// <summary>
    /// Call it right after Save, when the gate is coming up as the topmost menu. It passes by
    /// typing the code the gate itself holds and fails with "x"; the frames afterwards let the
    /// result take effect.
    /// </summary>
    private void AnswerGate(bool pass)
    {
        game.host.Step();
        var gate = Menus.GetTopmostMenu()!.GetComponent<MorvelGame.accounts.AgeGate>()!;
        gate.codeField!.Text = pass ? gate.code : "x";
        gate.VerifyCode();
        game.host.Step(2);
    }

    private static string State(StreamSkipMenu menu, int row) => menu.buttons[row].status!.Value;

    [Fact]
    public void SkippingTheSecondStreamUnlocksTheThirdAndOnlyAPassedGateStoresTheList()
    {
        var player = new Player(-32) { PlayerName = "Caio" };
        player.progress = new PlayerProgress(-32);
        PlayerHandler.CurrentPlayer = player;
        var menu = OpenStreamSkip(player);
        Assert.True(menu.buttons.Count >= 3);
        Assert.Equal(Localization.Get("skipStream_playable"), State(menu, 0));
        // The third stream is locked because the second is neither played nor skipped. Skipping
        // the second opens it, and taking the skip back locks it again.
        Assert.Equal(Localization.Get("skipStream_locked"), State(menu, 2));
        var second = menu.streams[1].streamName!;
        menu.buttons[1].skippedToggle!.IsOn = true;
        Assert.Equal(Localization.Get("skipStream_skipped"), State(menu, 1));
        Assert.Equal(Localization.Get("skipStream_playable"), State(menu, 2));
        menu.buttons[1].skippedToggle!.IsOn = false;
        Assert.Equal(Localization.Get("skipStream_locked"), State(menu, 2));
        // Marks the stream through the method the toggle leads to, so that there is an unsaved
        // change for the gate to refuse.
        menu.ToggleStreamSkipped(second, true);

        menu.Save();
        AnswerGate(pass: false);
        Assert.False(StreamSkipUtil.IsStreamSkipped(second));
        // A failed gate closes the menus too, so the unsaved list is gone and the reopened page
        // starts empty.
        Assert.False(Menus.InMenus());

        menu = OpenStreamSkip(player);
        Assert.Empty(menu.skippedStreams);
        menu.ToggleStreamSkipped(second, true);
        menu.Save();
        AnswerGate(pass: true);
        Assert.True(StreamSkipUtil.IsStreamSkipped(second));
    }

    [Fact]
    public void EachPlayerOfOneSceneShowsAndStoresHisOwnListAndTheUtilityKeepsNamesOnce()
    {
        Player Child(long id)
        {
            var child = new Player(id) { PlayerName = "P" + id };
            child.progress = new PlayerProgress(id);
            return child;
        }
        // Two children in one running game, to show that the page does not carry one child's list
        // over to the other.
        var (ana, beto) = (Child(-33), Child(-34));
        var first = StreamSkipMenu.Levels()!.GetStreamsCopy(true)[0].streamName!;
        PlayerHandler.CurrentPlayer = ana;
        StreamSkipUtil.SetStreamSkipped(first, true);
        // The second call is deliberate: the stored list must still hold the name once.
        StreamSkipUtil.SetStreamSkipped(first, true);
        Assert.Equal([first], ana.progress!.GetSetting<List<string>?>(ProgressID.skippedStreams, null));

        var menu = OpenStreamSkip(ana);
        Assert.Equal([first], menu.skippedStreams);
        Menus.CloseAllMenus();
        // The page is opened for one child while the other is still the current player. The list
        // must follow the page's player, so the current player's list stays as it was.
        menu = OpenStreamSkip(beto);
        Assert.Empty(menu.skippedStreams);
        var second = menu.streams[1].streamName!;
        menu.ToggleStreamSkipped(second, true);
        menu.Save();
        AnswerGate(pass: true);
        Assert.Equal([second], beto.progress!.GetSetting<List<string>?>(ProgressID.skippedStreams, null));
        Assert.Equal([first], ana.progress!.GetSetting<List<string>?>(ProgressID.skippedStreams, null));

        // Works on the current player's list again and takes the name out.
        StreamSkipUtil.SetStreamSkipped(first, false);
        Assert.False(StreamSkipUtil.IsStreamSkipped(first));
        // Without a current player there is no list to write to: the call is ignored and the
        // question is answered with false.
        PlayerHandler.CurrentPlayer = null;
        StreamSkipUtil.SetStreamSkipped(first, true);
        Assert.False(StreamSkipUtil.IsStreamSkipped(first));
    }

    [Fact]
    public void APassedStreamShowsAsPlayedWithoutItsToggle()
    {
        var player = new Player(-31) { PlayerName = "Bia" };
        player.progress = new PlayerProgress(-31);
        var first = StreamSkipMenu.Levels()!.GetStreamsCopy(true)[0];
        // A stream counts as played when its levels have been played, so every level of the first
        // one is recorded before the page opens.
        foreach (var level in first.streamLevels)
            player.playedLevels!.AddTimesInternal(level.FullName, 1, 1);
        var menu = OpenStreamSkip(player);
        Assert.Equal(Localization.Get("skipStream_played"), State(menu, 0));
        // A played stream has nothing left to skip. It also unlocks its successor, just as a
        // skipped one does.
        Assert.False(menu.buttons[0].skippedToggle!.SceneObject.ActiveSelf);
        Assert.Equal(Localization.Get("skipStream_playable"), State(menu, 1));
    }

    [Theory]
    [InlineData(1920, 1080, "16:9")]
    [InlineData(1366, 768, "16:9")]
    [InlineData(1280, 800, "16:10")]
    [InlineData(1024, 768, "4:3")]
    [InlineData(2560, 1080, "2.37")]
    public void ResolutionsAreNamedByTheirAspect(int width, int height, string name)
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        // The fallback name is a formatted number, so the culture is fixed to get a point and not
        // a comma in "2.37".
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("en-US");
        try
        {
            // The match allows for rounding: 1366 by 768 is about 1.779 and still counts as 16:9,
            // whose exact value is about 1.778. 2560 by 1080 is near none of the named shapes and
            // is shown as its ratio.
            Assert.Equal(name, ResolutionMenu.AspectName(width, height));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void TheScreenPageShowsItsWholeHelpAndABoxedToggleAndTheSlidersHaveKnobs()
    {
        var screen = Menus.SwitchMenu(MenuManager.RESOLUTION_MENU).GetComponent<ResolutionMenu>()!;
        game.host.Step();
        // The layout must be current before text heights and rectangles are compared.
        Canvas.ForceUpdateCanvases();
        var help = screen.helpText!;
        Assert.EndsWith(Localization.Get("graphicsSettings_HelpTextQuality"), help.Value);
        // Sets the font size to the one actually applied, so that the preferred height is measured
        // for the text as it is drawn.
        help.FontSize = help.AppliedFontSize;
        Assert.True(help.PreferredHeight <= help.RectTransform.Rect.Height, $"the help needs {help.PreferredHeight} of {help.RectTransform.Rect.Height}");
        var box = (Image)screen.fullScreenToggle!.TargetGraphic!;
        // A box in the panel's own colour could not be seen, hence the different colour and the
        // border.
        Assert.NotEqual(MenuTemplates.PANEL, box.Color);
        Assert.True(box.Transform.Find(MenuTemplates.FIELD_BORDER)!.SceneObject.ActiveSelf);
        var sliders = new List<Slider> { screen.qualitySlider! };
        var more = new List<Slider>();
        Menus.SwitchMenu(MenuManager.SOUND_MENU).GetComponentsInChildren(more, includeInactive: false);
        sliders.AddRange(more);

        // One quality slider on the screen page and two volume sliders on the sound page.
        Assert.Equal(3, sliders.Count);
        Assert.All(sliders, slider =>
        {
            var knob = slider.HandleRect!.SceneObject.GetComponent<Image>()!;
            Assert.Equal(SettingsWidgets.KNOB, knob.Color);
            // A knob in the colour of the filled bar would vanish into it.
            Assert.NotEqual(knob.Color, slider.FillRect!.SceneObject.GetComponent<Image>()!.Color);
            Assert.True(knob.PreserveAspect && slider.HandleRect.SizeDelta.X >= 40f, "a knob a finger can find");
        });
    }

    [Fact]
    public void AnUnconfirmedResolutionIsRevertedAfterTenSecondsOfRealTimeEvenWhilePaused()
    {
        var screen = game.Host.Screen;
        screen.Resolutions = Screen.FittingResolutions(1920, 1080);
        var menu = Menus.SwitchMenu(MenuManager.RESOLUTION_MENU).GetComponent<ResolutionMenu>()!;
        game.host.Step();
        Assert.Equal(screen.Resolutions.Count, menu.resolutionList.Count);
        Assert.Equal(1920, menu.resolutionList[0].Width);
        menu.SelectSize(1024, 768);
        // The quality is lowered along with the size, to show that the timeout takes both back.
        menu.qualitySlider!.Value = 0;
        menu.ApplySettings();
        Assert.Equal((1024, 768), (screen.Width, screen.Height));
        Assert.True(menu.confirmDialog!.ActiveSelf);
        Assert.Equal(0, GraphicsQuality.Level);
        Game.SetPaused(true, PauseCause.manual);
        // At sixty frames a second this is nine seconds, just short of the limit, so the new size
        // must still stand. The next 80 frames bring it to about 10.3 seconds. The game is paused
        // throughout, so the countdown cannot depend on game time.
        game.host.Step(9 * 60);
        Assert.Equal(1024, screen.Width);
        game.host.Step(80);
        Assert.Equal((1280, 720), (screen.Width, screen.Height));
        Assert.Equal(GraphicsQuality.names.Length - 1, GraphicsQuality.Level);
        Assert.False(menu.confirmDialog.ActiveSelf);
        // After the revert only the confirmation is gone; the page stays open for another try.
        Assert.Equal(MenuManager.RESOLUTION_MENU, Menus.GetTopmostMenu()!.Name);
    }

    [Fact]
    public void AKeptResolutionStaysAndOnAPhoneOnlyTheQualityApplies()
    {
        var screen = game.Host.Screen;
        screen.Resolutions = Screen.FittingResolutions(1920, 1080);
        var menu = Menus.SwitchMenu(MenuManager.RESOLUTION_MENU).GetComponent<ResolutionMenu>()!;
        game.host.Step();
        menu.SelectSize(1600, 900);
        menu.ApplySettings();
        menu.AcceptResolution();
        // More than eleven seconds, well past the limit, so a countdown still running after the
        // acceptance would have reverted the size.
        game.host.Step(700);
        Assert.Equal(1600, screen.Width);
        Assert.False(Menus.InMenus());

        // A hidden resolution panel is how the page looks on a phone. Applying then sets the
        // quality alone and closes the menus without asking for confirmation.
        menu.resolutionPanel!.SetActive(false);
        Menus.SwitchMenu(MenuManager.RESOLUTION_MENU);
        game.host.Step();
        menu.qualitySlider!.Value = 1;
        menu.ApplySettings();
        Assert.Equal(1, GraphicsQuality.Level);
        Assert.Equal(1600, screen.Width);
        Assert.False(Menus.InMenus());
    }

    [Fact]
    public void TheDefaultLanguageDeletesTheStoredChoiceAndAnotherIsStored()
    {
        // A stored choice is put there first, so that its deletion can be seen. The default is
        // represented by the missing key, not by a stored "PT_BR".
        Preferences.Current.SetString(LaunchConfig.UI_LANGUAGE_PREF, "EN");
        UILanguageSelector.SetUILanguage(LanguageCode.PT_BR);
        Assert.False(Preferences.Current.HasKey(LaunchConfig.UI_LANGUAGE_PREF));
        UILanguageSelector.SetUILanguage(LanguageCode.EN);
        Assert.Equal("EN", Preferences.Current.GetString(LaunchConfig.UI_LANGUAGE_PREF));
        UILanguageSelector.SetUILanguage(LanguageCode.PT_BR);
        Assert.Equal(LanguageCode.PT_BR, Localization.CurrentLanguage);
    }

    [Fact]
    public void ClosingTheLanguageMenuUnchangedStoresNothingAndListsTheDefaultFirst()
    {
        var menu = Menus.SwitchMenu(UILanguageSelector.TEMPLATE).GetComponent<UILanguageSelector>()!;
        game.host.Step();
        Assert.NotEmpty(menu.toggleLanguages);
        // The toggles are looked up through the first child, because the dictionary itself says
        // nothing about their order on the page.
        var first = menu.languagesHolder!.GetChild(0).SceneObject.GetComponent<Toggle>()!;
        Assert.Equal(LanguageCode.PT_BR, menu.toggleLanguages[first]);
        Menus.BackToPreviousMenu();
        game.host.Step();
        Assert.False(Preferences.Current.HasKey(LaunchConfig.UI_LANGUAGE_PREF));
        // A change of language would reload the module; closing without a change must not.
        Assert.False(Game.IsLoadingNextModule);
    }

    [Fact]
    public void FeedbackOfBlanksNeverEnablesSubmitAndAfterSubmitOnlyBackWorks()
    {
        // Capturing starts before the form is used, since the log is where the sent message is
        // checked.
        using var log = new LogCapture();
        var form = Menus.SwitchMenu(MenuManager.FEEDBACK_FORM).GetComponent<FeedbackScreen>()!;
        game.host.Step();
        Assert.False(form.haveScreenshot);
        Assert.False(form.screenshotFrame!.ActiveSelf);
        Assert.False(form.screenshotToggle!.SceneObject.ActiveSelf);
        // Spaces and a line break are text of some length but still count as empty.
        form.feedbackInput!.Text = "   \n ";
        Assert.False(form.submitButton!.Interactable);
        form.feedbackInput.Text = "O jogo travou";
        form.emailInput!.Text = "mae@example.org";
        Assert.True(form.submitButton.Interactable);
        form.SendFeedback();
        game.host.Step(3);
        // After sending, the fields and the button are locked so that the same message cannot go
        // out twice, while the way back stays open.
        Assert.False(form.submitButton.Interactable || form.feedbackInput.Interactable || form.emailInput.Interactable);
        Assert.True(form.backButton!.Interactable);
        Assert.Contains(log.Entries, e => e.Message.StartsWith("Sent feedback: O jogo travou, email: (given)", StringComparison.Ordinal));
        // The log may say that an address was given but must not contain it.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("mae@example.org", StringComparison.Ordinal));
        Assert.Equal(MenuManager.MESSAGE_DIALOG, Menus.GetTopmostMenu()!.Name);
        Assert.Equal(Localization.Get("feedBackScreen_keptLocally"), Menus.GetTopmostMenu()!.GetComponent<MessageDialogUI>()!.message!.Value);
    }
}
