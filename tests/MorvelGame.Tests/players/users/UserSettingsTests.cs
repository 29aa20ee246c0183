/*
 * Checks the stored form of UserSettings and how it is read from the user's file. Changing a
 * setting raises the change count and saves the file at once, and loadLocal replaces what the
 * object holds with what it reads there.
 */
using MorvelGame.Tests.players;
using MorvelGame.players;

namespace MorvelGame.Tests.players.users;

public sealed class UserSettingsTests : IDisposable
{
    private readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Three_changes_of_the_password_setting_serialize_to_the_thirteen_byte_form()
    {
        var settings = new UserSettings(new User(7, "prof"));
        // Setting true a second time changes nothing and is not counted. The count goes 1, 1, 2,
        // 3, and the 3 is the second byte of the form below.
        settings.askForPlayerManagerPassword = true;
        settings.askForPlayerManagerPassword = true;
        Assert.Equal(1, settings.ChangeCount);
        settings.askForPlayerManagerPassword = false;
        settings.askForPlayerManagerPassword = true;
        Assert.Equal(new byte[] { 1, 3, 0, 0, 0, 1, 0, 0, 0, 1, 0, 2, 1 }, settings.Serialize());
        var decoded = UserSettings.DeSerialize(settings.Serialize())!;
        Assert.Equal(3, decoded.changeCount);
        Assert.Equal(true, decoded.settings[(short)UserSetting.AskForPasswordInPlayerManager]);
    }

    [Fact]
    public void The_file_is_read_back_and_a_damaged_one_gives_empty_settings()
    {
        var user = new User(7, "prof");
        user.Settings.askForPlayerManagerPassword = true;
        // A separate object finds the value on disk without any explicit save.
        var reloaded = new UserSettings(user);
        reloaded.loadLocal();
        Assert.True(reloaded.askForPlayerManagerPassword);

        // The object still holds true from the first load, so the check below shows that a failed
        // load clears it and does not keep the old value.
        File.WriteAllBytes(PlayerWorld.Storage.GetUserGameFile(7, UserSettings.FILE_NAME).FullName, [9, 9, 9]);
        reloaded.loadLocal();
        Assert.False(reloaded.askForPlayerManagerPassword);
        Assert.Equal(0, reloaded.ChangeCount);
        // Empty input gives null, not an exception.
        Assert.Null(UserSettings.DeSerialize([]));
    }
}
