using MorvelGame.ui;

namespace MorvelGame.Tests.ui.text;

/// <summary>The content-language resource keeps its own keys whatever the record's fields are called.</summary>
public sealed class ContentLanguageAssetTests
{
    [Fact]
    public void Each_resource_key_fills_its_own_field()
    {
        var parsed = ContentLanguageAsset.Parse(
            """{"languages":[{"icon":"flags/es","language":"es","languageName":"Espanhol","description":"Com apoio em espanhol"}]}""");

        Assert.Equal(new ContentLanguage(languageIcon: "flags/es", languageCode: "es", languageName: "Espanhol",
            languageDescription: "Com apoio em espanhol"), Assert.Single(parsed));
    }
}
