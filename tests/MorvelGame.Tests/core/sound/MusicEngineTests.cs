/*
 * Follows MusicEngine through scene changes, fades, pauses and volume settings in a started game
 * with a stepped clock. A scene name selects a MusicInLevel, whose channel fades over half a
 * second while the previous one fades out and stores its position. Tests trigger a change, call
 * Wait to run enough frames, and then check the channel's volume and state. The waits are chosen
 * to fall inside or beyond the fade, so changing the fade time means changing them too.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.ui;

namespace MorvelGame.Tests.core;

public sealed class MusicEngineTests : IDisposable
{
    private const string MENUS = "Menus";
    private const string LEVELS = "Level selection";

    private readonly StartedGame game = new();
    /// <summary>
    /// The engine instance exists once the game has started, so this field must stay below game:
    /// initialisers run from top to bottom.
    /// </summary>
    private readonly MusicEngine music = MusicEngine.Instance!;

    /// <summary>
    /// Registers a placeholder for the level selector, so that the switch test can activate that
    /// module without its real scene.
    /// </summary>
    public MusicEngineTests() => SceneBuilders.Register(nameof(SceneName.ListLevelSelector), () => new PlaceholderModuleScene(SceneName.ListLevelSelector));

    public void Dispose() => game.Dispose();

    private MusicInLevel Music(string name) => music.musics.Single(m => m.name == name);

    /// <summary>Steps the real-time clock by <paramref name="seconds"/> in frames.</summary>
    private void Wait(double seconds) => game.host.Step((int)Math.Ceiling(seconds / GameTestHost.FRAME));

    [Fact]
    public void The_catalogue_lists_music_per_scene()
    {
        Assert.Equal(MENUS, music.FindMusic("PlayerSelector")!.name);
        Assert.Equal("Adventure map", music.FindMusic("AdventureMapLevelSelector")!.name);
        Assert.Null(music.FindMusic("ClassicGame"));
        // Scene names are matched by case. Both this and a scene without music give null.
        Assert.Null(music.FindMusic("playerselector"));
        Assert.All(music.musics, m => Assert.NotEmpty(m.music));
        Assert.Equal("Master/Music", music.audioMixer!.Path);
    }

    [Fact]
    public void The_first_scene_music_fades_in_over_half_a_second_of_real_time()
    {
        var menus = Music(MENUS);
        Assert.Same(menus, music.currentMusic);
        Assert.True(menus.channel!.IsPlaying);
        // A few frames may already have run during start-up, so the volume is only bounded here,
        // not expected to be zero.
        Assert.InRange(menus.channel.Volume, 0f, 0.3f);
        // Wait rounds up to whole frames, so at least half a second passes and the fade has
        // reached the track's own volume.
        Wait(0.5);
        Assert.Equal(menus.volume, menus.channel.Volume);
    }

    [Fact]
    public void A_module_switch_fades_the_old_music_out_and_the_new_one_in()
    {
        var menus = Music(MENUS);
        var levels = Music(LEVELS);
        // Lets the fade-in finish and the track move on, so that the position stored later is
        // above zero.
        Wait(1);
        game.Controller.ActivateModule(SceneName.ListLevelSelector);
        game.FinishSwitch();
        Assert.Same(levels, music.currentMusic);
        Assert.True(levels.channel!.IsPlaying && levels.channel.Volume < levels.volume);
        Wait(0.6);
        Assert.False(menus.channel!.IsPlaying);
        Assert.Equal(levels.volume, levels.channel.Volume);
        var stored = menus.GetMusicProgress(0);
        Assert.True(stored > 0);

        game.Controller.ActivateModule(SceneName.PlayerSelector);
        game.FinishSwitch();
        Assert.Same(menus, music.currentMusic);
        // The music resumes from its stored position instead of the start. The allowance covers
        // the frames played while the switch finishes.
        Assert.InRange(menus.channel.TimeSamples, stored, stored + 48000);
        Wait(0.6);
        Assert.False(levels.channel.IsPlaying);
    }

    [Fact]
    public void Scenes_sharing_a_music_keep_it_playing()
    {
        var menus = Music(MENUS);
        Wait(1);
        var position = menus.channel!.TimeSamples;
        music.SceneChanged("LoginScreen");
        game.host.Step();
        Assert.Same(menus, music.currentMusic);
        Assert.True(menus.channel.TimeSamples > position);
        // Full volume one frame after the change shows that no new fade-in was started for the
        // shared music.
        Assert.Equal(menus.volume, menus.channel.Volume);
    }

    [Fact]
    public void A_fade_out_does_not_stop_a_music_started_again_meanwhile()
    {
        var menus = Music(MENUS);
        Wait(1);
        music.SceneChanged("ClassicGame");
        Assert.Null(music.currentMusic);
        // 0.2 seconds is still within the fade-out. The second that follows runs past the moment
        // when that fade would have stopped the channel, so a leftover stop would show.
        Wait(0.2);
        music.SceneChanged("PlayerSelector");
        Wait(1);
        Assert.True(menus.channel!.IsPlaying);
        Assert.Equal(menus.volume, menus.channel.Volume);
    }

    [Fact]
    public void Turning_the_music_volume_off_stops_every_track_and_on_again_starts_the_scene_music()
    {
        var settings = new LocalSettingsManager(null, () => 0f, () => false);
        music.settings = settings;
        var menus = Music(MENUS);
        settings.MusicVolume = 0f;
        music.MusicToggled();
        Assert.Null(music.currentMusic);
        Assert.All(music.musics, m => Assert.False(m.channel!.IsPlaying));
        // With the volume at zero a scene change must not start anything.
        music.SceneChanged("ListLevelSelector");
        Assert.Null(music.currentMusic);

        settings.MusicVolume = 0.4f;
        music.MusicToggled();
        // Menus comes back although SceneChanged last named ListLevelSelector: no module switch
        // took place here, so the active module is still the one that plays Menus.
        Assert.Same(menus, music.currentMusic);
        Assert.True(menus.channel!.Volume < menus.volume);
        Wait(0.6);
        Assert.Equal(menus.volume, menus.channel.Volume);
        music.LoadMusicVolume();
        Assert.True(music.audioMixer!.AudioMixer.GetFloat(MusicEngine.MUSIC_GAIN, out var gain));
        // The player's volume is applied as gain on the mixer, while the channel fades to the
        // track's own volume. The two stay separate.
        Assert.Equal(BaseSoundEngine.VolumeToGain(0.4f), gain);
    }

    [Fact]
    public void Saving_a_new_volume_while_the_music_is_paused_keeps_it_paused()
    {
        var settings = new LocalSettingsManager(null, () => 0f, () => false);
        music.settings = settings;
        var menus = Music(MENUS);
        Wait(0.6);
        music.PauseMusic(true);
        var position = menus.channel!.TimeSamples;
        settings.MusicVolume = 0.3f;
        // The volume goes from one audible level to another, so MusicToggled must leave the paused
        // track as it is: same music, same position, and ready to resume.
        music.MusicToggled();
        Wait(0.2);
        Assert.Same(menus, music.currentMusic);
        Assert.True(menus.channel.IsPaused);
        Assert.Equal(position, menus.channel.TimeSamples);
        music.PauseMusic(false);
        Assert.True(menus.channel.IsPlaying);
    }

    [Fact]
    public void A_paused_music_still_fades_out_and_stops()
    {
        var menus = Music(MENUS);
        Wait(0.6);
        music.PauseMusic(true);
        Assert.True(menus.channel!.IsPaused);
        music.StopCurrentMusic();
        // A quarter of a second is half of the fade, so the volume lies between the ends. The next
        // 0.3 seconds complete it, which shows that fades run on while the channel is paused.
        Wait(0.25);
        Assert.InRange(menus.channel.Volume, 0.1f, 0.5f);
        Wait(0.3);
        Assert.Equal(0f, menus.channel.Volume);
        Assert.False(menus.channel.IsPaused || menus.channel.IsPlaying);
        // Lifting the pause must not revive a track that was stopped in the meantime.
        music.PauseMusic(false);
        Assert.False(menus.channel.IsPlaying);
    }

    /// <summary>
    /// An index past the end of the stored array gives 0, so a track without a stored position
    /// starts from its beginning.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5 }, 0, 5)]
    [InlineData(new int[0], 0, 0)]
    [InlineData(new[] { 5 }, 3, 0)]
    public void Stored_positions_are_read_per_track(int[] stored, int index, int expected) =>
        Assert.Equal(expected, new MusicInLevel { music = [SoundRig.Clip("t")], musicProgress = stored }.GetMusicProgress(index));

    [Fact]
    public void Positions_are_stored_only_for_existing_tracks()
    {
        var level = new MusicInLevel { music = [SoundRig.Clip("a"), SoundRig.Clip("b")] };
        level.SetMusicProgress(1, 70);
        level.SetMusicProgress(2, 99);
        // The array is made with one place per track, here two, so the untouched first track reads
        // 0 and the write to index 2 is ignored.
        Assert.Equal([0, 70], level.musicProgress!);
    }
}
