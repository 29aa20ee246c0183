/*
 * Checks the values a LaunchConfig holds after it is built from a GameID, the URL that
 * ServerSettings composes from its parts, and the choice of UI language from a stored preference.
 * Edition112 stands for an edition with its own values, Edition12 for one that falls back to the
 * defaults. The language test is the one that changes shared state: it swaps Preferences.Current
 * for an in-memory store and puts the earlier store back.
 */
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public class LaunchConfigTests
{
    [Fact]
    public void Edition112Row()
    {
        var config = new LaunchConfig(GameID.Edition112);

        Assert.Equal(GameID.Edition112, config.gameID);
        Assert.Equal("Morvel Letras", config.GameName);
        Assert.Equal(LanguageCode.PT_BR, config.Locale);
        Assert.Equal("MorvelGame", config.DataFolderName);
        Assert.Equal("dd/MM/yyyy", config.ShortDatePattern);
        Assert.False(config.UseCommonStorage);
        Assert.False(config.AllowLanguageSwitch);
        Assert.True(config.AskAuthPhrase);
        Assert.Null(config.ErrorServerSettings);
        Assert.Null(config.FeedbackServerSettings);
        Assert.Null(config.InfoURL);
        Assert.Null(config.UpdateServer);
    }

    [Fact]
    public void Edition112ServersShareProtocolAndPortAndDifferInPath()
    {
        var config = new LaunchConfig(GameID.Edition112);
        var servers = new[] { config.AuthServerSettings!, config.GameServerSettings!, config.LogServerSettings! };

        Assert.All(servers, s => Assert.Equal(("https", 443), (s.serverProtocol, s.serverPort)));
        Assert.Equal(["authclient", "gameclient", "logclient"], servers.Select(s => s.serverPath));
        // The port is written out even where it is the usual one for https, so :443 belongs in the
        // expected text.
        Assert.Equal($"https://{ServerDeployment.AuthServerHost}:443/authclient", config.AuthServerSettings!.ServerURL);
    }

    [Theory]
    [InlineData("https", "a.example", 443, "authclient", "https://a.example:443/authclient")]
    [InlineData("http", "127.0.0.1", 8080, "", "http://127.0.0.1:8080/")]
    public void ServerUrlIsComposed(string protocol, string host, int port, string path, string url) =>
        Assert.Equal(url, new ServerSettings(protocol, host, port, path).ServerURL);

    [Fact]
    public void EditionWithoutRowKeepsDefaults()
    {
        var config = new LaunchConfig(GameID.Edition12);

        Assert.Equal("TestGame", config.GameName);
        Assert.Equal(LanguageCode.EN, config.Locale);
        Assert.Equal("morvelgame", config.DataFolderName);
        Assert.Null(config.AuthServerSettings);
        Assert.False(config.AskAuthPhrase);
    }

    /// <summary>
    /// With switching allowed, a stored language name wins over the edition's PT_BR. "3" needs its
    /// own case because enum parsing in .NET also accepts numeric text.
    /// </summary>
    [Theory]
    [InlineData(false, "PT_BR", LanguageCode.PT_BR, true)]   // switching off: stored value ignored and kept
    [InlineData(true, "ES", LanguageCode.ES, true)]
    [InlineData(true, "None", LanguageCode.PT_BR, false)]    // names no language: deleted
    [InlineData(true, "Klingon", LanguageCode.PT_BR, false)]
    [InlineData(true, "3", LanguageCode.PT_BR, false)]       // numbers are not names
    public void UiLanguageFromPreferences(bool allowSwitch, string stored, LanguageCode expected, bool keptAfter)
    {
        // Taken before the try, so that the finally block can restore the static store even when
        // an assertion fails.
        var saved = Preferences.Current;
        try
        {
            Preferences.Current = new MemoryPreferences();
            Preferences.Current.SetString(LaunchConfig.UI_LANGUAGE_PREF, stored);
            var config = new LaunchConfig(GameID.Edition112) { AllowLanguageSwitch = allowSwitch };

            Assert.Equal(expected, config.GetUILanguage());
            // Must come after GetUILanguage, since reading the language is what deletes an
            // unusable entry.
            Assert.Equal(keptAfter, Preferences.Current.HasKey(LaunchConfig.UI_LANGUAGE_PREF));
        }
        finally
        {
            Preferences.Current = saved;
        }
    }
}
