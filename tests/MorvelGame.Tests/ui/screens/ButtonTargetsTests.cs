/*
 * Drives two small components bound to button clicks and records what they ask for. StartModule is
 * reached through a sprite button's click event and its request is read from the RecordingGame.
 * OpenUrl is called directly, and the addresses it lets through land in opened, because the
 * constructor puts that list's Add in place of LinkOpener.Opener.
 */
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.screens;

/// <summary>Components a scene binds to a button's click: switching to a fixed module and opening a fixed address.</summary>
public sealed class ButtonTargetsTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly List<Uri> opened = [];

    public ButtonTargetsTests() => LinkOpener.Opener = opened.Add;

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(SceneName.Credits)]
    [InlineData(SceneName.LoginScreen)]
    public void ASpriteButtonsClickAsksTheMainControllerForItsModule(SceneName module)
    {
        var game = RecordingGame.Install(host);
        var o = new SceneObject("start");
        // Kept inactive while it is assembled, so sceneToStart is set before the components wake.
        o.SetActive(false);
        o.AddComponent<SpriteRenderer>();
        o.AddComponent<BoxCollider2D>();
        o.AddComponent<SpriteButton>();
        o.AddComponent<StartModule>().sceneToStart = module;
        o.SetActive(true);
        host.Step();

        // Calls the dispatcher's handler directly, so neither a camera nor a pointer is needed.
        o.GetComponent<EventDispatcher>()!.MouseClicked!(new MouseClickedEvent { Sender = o });

        Assert.Equal([module], game.requested);
    }

    [Theory]
    [InlineData("https://example.org/privacidade#english", true)]
    [InlineData("http://example.org/ajuda", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    public void OnlyAWebAddressGoesToTheBrowser(string address, bool goes)
    {
        new SceneObject("link").AddComponent<OpenUrl>().OpenURL(address);
        // The Uri is built only for accepted addresses; "example.org" has no scheme and would make
        // the constructor throw.
        Assert.Equal(goes ? [new Uri(address)] : [], opened);
    }
}
