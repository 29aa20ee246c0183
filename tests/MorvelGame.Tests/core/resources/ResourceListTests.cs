/*
 * Checks the index that ResourceList builds from a store: finding sounds and pictures by name,
 * listing folders, tidying paths and loading the resources themselves. Most tests share one
 * ContentFolder made from the files array, and the list is built from it once per test. Tests that
 * add a file or delete the index build a new list afterwards, since the existing one was made from
 * the earlier content. Failed lookups mostly return null and are checked through the captured log.
 */
using System.Text;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.Tests.persistence;

namespace MorvelGame.Tests.core;

public sealed class ResourceListTests : IDisposable
{
    /// <summary>
    /// The order matters, as lookups return recordings and pictures in index order. The set mixes a
    /// sound with a $2 variant, the same name at the root, a sound named with a single dot, two
    /// picture folders where one name starts the other, and a file without extension.
    /// </summary>
    private static readonly string[] files =
    [
        "sound/letters/a.wav",
        "sound/letters/a$2.wav",
        "sound/words/casa.wav",
        "sound/punct/..wav",
        "a.wav",
        "pictures/cat.png",
        "pic/cat.png",
        "levels/levels",
        "notes.txt",
        "",
    ];

    private readonly ContentFolder content = new(files);
    private readonly ResourceList list;

    public ResourceListTests() => list = ResourceList.Build(content.Store);

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Names ignore case and extension, and asking for a brings its variant a$2 along, while a$2
    /// brings itself alone. Folders below a named folder are searched, but an empty folder means
    /// the root alone, so a gives a.wav. Folder names must match whole: soun finds nothing.
    /// </summary>
    [Theory]
    [InlineData("sound", "A", "sound/letters/a.wav,sound/letters/a$2.wav")]
    [InlineData("sound/letters", "a$2", "sound/letters/a$2.wav")]
    [InlineData("sound", "letters/a.ogg", "sound/letters/a.wav,sound/letters/a$2.wav")]
    [InlineData("", "sound/letters/a$2", "sound/letters/a$2.wav")]
    [InlineData("", "a", "a.wav")]
    [InlineData("sound\\", "casa", "sound/words/casa.wav")]
    [InlineData("sound", ".", "sound/punct/..wav")]
    [InlineData("soun", "a", null)]
    [InlineData("sound/words", "a", null)]
    [InlineData("sound", "zebra", null)]
    public void Recordings_of_a_sound_are_found_in_the_folder_and_below(string folder, string name, string? expected) =>
        Assert.Equal(expected, list.GetRandomSound(folder, name)?.ToString());

    [Fact]
    public void A_missing_name_is_logged_and_gives_none()
    {
        using var log = new LogCapture();
        // A null name is logged as an error and answered with null instead of an exception.
        Assert.Null(list.GetRandomSound("sound", null!));
        Assert.True(log.Has(LogLevel.Error, "Failed to load random sound folder: '', name: ''"));
    }

    /// <summary>
    /// The variant a$2 can be asked for as a and as a$2, and the listing gives it twice. Without
    /// subfolders, sound gives nothing because its files all lie one level down.
    /// </summary>
    [Theory]
    [InlineData("sound/letters", false, false, "sound/letters/a.wav,sound/letters/a$2.wav,sound/letters/a$2.wav")]
    [InlineData("sound/", true, true, "sound/letters/a,sound/letters/a$2,sound/letters/a$2,sound/words/casa,sound/punct/.")]
    [InlineData("sound", false, false, "")]
    [InlineData("soun", true, false, "")]
    public void Listing_a_folder_visits_every_listing(string folder, bool subfolders, bool removeExtensions, string expected) =>
        Assert.Equal(expected, string.Join(",", list.ListSoundsInDirectory(folder, subfolders, removeExtensions)));

    /// <summary>
    /// The folder is matched as the start of the path. So pic also fits pictures/, which is listed
    /// first and wins, while the closing slash in PIC/ limits the match to pic/. No folder means a
    /// search everywhere.
    /// </summary>
    [Theory]
    [InlineData(null, "cat", "pictures/cat.png")]
    [InlineData("pic", "CAT", "pictures/cat.png")]
    [InlineData("PIC/", "cat", "pic/cat.png")]
    [InlineData("pictures/", "cat", "pictures/cat.png")]
    [InlineData("pix", "cat", null)]
    [InlineData(null, "dog", null)]
    public void Pictures_are_found_by_name_under_folders_that_start_as_given(string? folder, string image, string? expected) =>
        Assert.Equal(expected, list.FindImage(folder, image));

    [Fact]
    public void Images_are_listed_apart_from_sounds() =>
        Assert.Equal(["pic/cat"], list.ListImagesInDirectory("pic", false, true));

    /// <summary>
    /// Slashes are tidied and the extension removed, but a dot in a folder name, as in a.b/c, is
    /// not taken for an extension.
    /// </summary>
    [Theory]
    [InlineData("/sound//letters\\a.wav", "sound/letters/a")]
    [InlineData("a.b/c", "a.b/c")]
    [InlineData("x/y.tiff", "x/y")]
    [InlineData("plain", "plain")]
    public void Resource_paths_are_trimmed(string path, string expected) => Assert.Equal(expected, ResourceList.TrimResourcePath(path));

    [Theory]
    [InlineData("a\\b//c/", "a/b/c")]
    [InlineData("a///b", "a/b")]
    [InlineData("/", "")]
    public void Directories_are_normalised(string directory, string expected) =>
        Assert.Equal(expected, ResourceListHelper.NormalizeDirectory(directory));

    /// <summary>
    /// Case does not matter. An unknown extension gives OTHER, while a name without any gives NONE.
    /// </summary>
    [Theory]
    [InlineData("x.OGG", ResourceList.ExtensionType.SOUND)]
    [InlineData("x.mp3", ResourceList.ExtensionType.SOUND)]
    [InlineData("a/x.Tiff", ResourceList.ExtensionType.IMAGE)]
    [InlineData("x.txt", ResourceList.ExtensionType.OTHER)]
    [InlineData("levels/levels", ResourceList.ExtensionType.NONE)]
    [InlineData("", ResourceList.ExtensionType.NONE)]
    public void The_extension_decides_the_kind(string file, ResourceList.ExtensionType kind) =>
        Assert.Equal(kind, ResourceList.GetExtensionType(file));

    [Fact]
    public void Sounds_load_by_path_and_missing_ones_warn()
    {
        using var log = new LogCapture();
        Assert.NotNull(list.GetSound("/sound/letters/a.wav"));
        // The file is casa.wav, but the extension is not part of the lookup, so casa.ogg exists
        // too.
        Assert.True(list.Exists("sound/words/casa.ogg"));
        Assert.Null(list.GetResource("sound/none", complainIfNotFound: true));
        Assert.True(log.Has(LogLevel.Warning, "File \"sound/none\" (original resource path: sound/none) does not exist"));
        Assert.True(log.Has(LogLevel.Warning, "ResourceLoader cannot find resource: sound/none"));
        // A path leading out of the root gives null.
        Assert.Null(list.GetResource("../outside", complainIfNotFound: false));
    }

    [Fact]
    public void A_composed_name_finds_a_file_stored_decomposed()
    {
        // In the decomposed form ã is two characters, a and a combining tilde, so the stored name
        // differs from the composed one asked for and a plain comparison would miss it.
        content.Add("sound/words/" + "mão".Normalize(NormalizationForm.FormD) + ".wav", ContentFolder.Wav(0.01));
        Assert.NotNull(ResourceList.Build(content.Store).GetSound("sound/words/" + "mão".Normalize(NormalizationForm.FormC)));
    }

    [Fact]
    public void Only_sound_names_can_be_asked_for()
    {
        using var log = new LogCapture();
        // The picture is in the index, yet Exists answers false and logs an error, because it
        // takes sound names alone.
        Assert.False(list.Exists("pictures/cat.png"));
        Assert.False(list.Exists(""));
        Assert.True(log.Has(LogLevel.Error, "Only sound file names are stored in the resource list"));
    }

    [Fact]
    public void Texts_and_sprites_report_what_is_missing()
    {
        using var log = new LogCapture();
        Assert.Equal("text", list.GetText("notes.txt"));
        Assert.Null(list.GetText("nothing/here"));
        Assert.True(log.Has(LogLevel.Warning, "Resource path: 'nothing/here' does not exist"));
        // An empty sprite path is a caller error and throws; a path with no file behind it gives
        // null and a warning.
        Assert.Throws<ArgumentException>(() => list.GetSprite(""));
        Assert.Null(list.GetSprite("pictures/dog.tiff"));
        Assert.True(log.Has(LogLevel.Warning, "Sprite \"pictures/dog.tiff\" (resource path: pictures/dog) does not exist"));
    }

    [Fact]
    public void Without_a_list_the_folder_itself_is_indexed()
    {
        File.Delete(Path.Combine(content.root, "resources"));
        using var log = new LogCapture();
        var index = ResourceList.Build(new Engine.Assets.ResourceStore(content.root));
        Assert.True(log.Has(LogLevel.Warning, "No resources file in "));
        // Here a$2.wav comes before a.wav, the reverse of the index file, as $ has a lower
        // character code than the full stop.
        Assert.Equal("sound/letters/a$2.wav,sound/letters/a.wav", index.GetRandomSound("sound", "a")?.ToString());
    }

    [Fact]
    public void An_empty_folder_without_a_list_gives_an_empty_index()
    {
        using var empty = new TempFolder();
        using var log = new LogCapture();
        var index = ResourceList.Build(new Engine.Assets.ResourceStore(empty.Path));
        Assert.True(log.Has(LogLevel.Error, "Could not load resources file"));
        Assert.Null(index.GetRandomSound("", "a"));
    }
}
