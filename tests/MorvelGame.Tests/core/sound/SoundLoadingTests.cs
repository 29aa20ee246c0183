/*
 * Loads clips by name from a content folder made for each test, with one plain sound and one that
 * has a second variant. The static resource list is pointed at that folder in the constructor;
 * Dispose clears the list first and then removes the folder it refers to.
 */
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public sealed class SoundLoadingTests : IDisposable
{
    private readonly ContentFolder content = new("sound/words/casa.wav", "sound/words/bola.wav", "sound/words/bola$2.wav");

    public SoundLoadingTests() => ResourceList.ForceInit(content.Store);

    public void Dispose()
    {
        ResourceList.DeInit();
        content.Dispose();
    }

    /// <summary>
    /// The same file is found with and without its extension, and the clip's name repeats the
    /// request as written.
    /// </summary>
    [Fact]
    public void A_loaded_clip_takes_the_name_it_was_asked_by()
    {
        Assert.Equal("sound/words/casa", BaseSoundEngine.LoadClip("sound/words/casa")!.Name);
        Assert.Equal("sound/words/casa.wav", BaseSoundEngine.LoadClip(new RandomSound("sound/words/casa.wav"))!.Name);
    }

    [Fact]
    public void Missing_sounds_give_none_and_lists_leave_them_out()
    {
        using var log = new LogCapture();
        Assert.Null(BaseSoundEngine.LoadClip("sound/words/gato"));
        Assert.True(log.Has(LogLevel.Warning, "Could not find sound sound/words/gato"));
        Assert.Equal(["sound/words/bola", "sound/words/casa"],
            BaseSoundEngine.LoadClips(["sound/words/bola", "sound/words/gato", "sound/words/casa"])!.Select(c => c.Name));
        Assert.Null(BaseSoundEngine.LoadClips(Array.Empty<string>()));
        Assert.Null(BaseSoundEngine.LoadClip(""));
        Assert.Null(BaseSoundEngine.LoadClip((RandomSound?)null));
    }

    /// <summary>
    /// The request leaves out the words folder and differs in case, yet finds bola or its $2
    /// variant. The clip is named after the request, so the check holds whichever one is picked.
    /// </summary>
    [Fact]
    public void A_random_clip_is_one_of_the_variants_under_the_folder()
    {
        var clip = BaseSoundEngine.LoadRandomClip("sound/BOLA")!;
        Assert.Equal("sound/BOLA", clip.Name);
        Assert.Null(BaseSoundEngine.LoadRandomClip("sound/words/gato"));
        Assert.Single(BaseSoundEngine.LoadRandomClips(["sound/words/casa", "sound/none"])!);
    }

    [Fact]
    public void Loading_and_playing_survives_what_is_missing()
    {
        using var rig = new SoundRig();
        using var log = new LogCapture();
        Assert.NotNull(rig.engine.LoadAndPlay("sound/words/casa"));
        Assert.Null(rig.engine.LoadAndPlay("sound/words/gato"));
        Assert.True(log.Has(LogLevel.Warning, "SoundEngine tried to play an empty audio clip."));
        Assert.Null(rig.engine.LoadAndPlay((RandomSound?)null));
        Assert.NotNull(rig.engine.LoadAndPlay(new RandomSound("sound/words/bola", "sound/words/bola$2")));
        var played = 0;
        // Nothing could be loaded and so nothing is queued, but the listener is still called, and
        // without any step, so code waiting for the end is not left hanging.
        rig.engine.LoadAndQueueSounds(["sound/words/gato"], _ => played++);
        Assert.Equal(1, played);
    }
}
