/*
 * Covers the parts around the player row: title logo, link buttons, update button, login corner
 * and the figures' smiles. Most tests build a SelectorWorld and look up objects by name under the
 * buttons panel. What is done in its set-up callback is in place when the tested screen is built,
 * while changes made afterwards show only once the component looks again. Static hooks such as the
 * link opener are swapped for the length of a test.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.accounts;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.ui;
using Peers;

namespace MorvelGame.Tests.accounts;

/// <summary>The title logo, the link buttons and the smiling figures of the player selection screen.</summary>
public sealed class ScreenWidgetsTests
{
    /// <summary>
    /// Looks among the direct children and throws when the name is missing, which suits holders the
    /// screen always has.
    /// </summary>
    private static SceneObject Holder(string name) => SceneObject.Find(PlayerSelector.BUTTONS_PANEL)!.Transform.Find(name)!.SceneObject;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSelectionShowsTheEditionsLogoAndTheLinkButtonsItHas(bool editionHasLinks)
    {
        using var world = new SelectorWorld([(51, "Ana")], () =>
        {
            // The template has to be registered before the screen is built, because the link
            // holder looks it up then. Without it the holder stays empty.
            if (editionHasLinks)
                Templates.Register(LoadLinkButtons.RESOURCE, root => UiFactory.CreateObject("PrivacyLink", root));
        });

        var title = world.Selector.playersCanvas!.Transform.Find(PlayerSelector.TITLE)!.SceneObject;
        Assert.NotNull(title.GetComponent<LoadTitleLogo>());
        // Passing true includes inactive objects, so a hidden text title would be found as well.
        Assert.Null(title.GetComponentInChildren<Text>(true));
        var logo = title.GetComponentInChildren<Image>(true)!;
        Assert.Equal((1004, 186), (logo.Sprite!.Texture.Width, logo.Sprite.Texture.Height));

        var links = Holder(PlayerSelectorScene.LINK_BUTTONS);
        Assert.NotNull(links.GetComponent<LoadLinkButtons>());
        Assert.Equal(editionHasLinks, links.Transform.FindDeep("PrivacyLink") != null);
    }

    [Fact]
    public void TheSelectionOffersANewerBuildFromTheFeedAndItsButtonOpensTheLink()
    {
        using var peer = PeerServer.StartHttp(TimeSpan.FromMinutes(1));
        // One day after the build date makes the feed's version newer. The format and the
        // invariant culture must match what the check parses, whatever the machine's language.
        var date = VersionInfo.Instance.buildDate.AddDays(1).ToString(VersionCheck.DATE_FORMAT, CultureInfo.InvariantCulture);
        // The entry names this platform as its device, so that the check on the running machine
        // takes it.
        peer.ServeFile("/feed.xml", Encoding.UTF8.GetBytes("<versions><version><gameid>Edition112</gameid><device>" + VersionCheck.PlatformName()
            + "</device><versionDate>" + date + "</versionDate><link>https://example.org/nova</link><buttontext>Baixar a versão nova</buttontext></version></versions>"));
        var opened = new List<Uri>();
        var savedOpener = LinkOpener.Opener;
        // Collects the link instead of starting a browser.
        LinkOpener.Opener = opened.Add;
        try
        {
            using var world = new SelectorWorld([(51, "Ana")], () =>
            {
                // The start-up's own selection screen has had its one look at the feed address.
                VersionCheck.searched = false;
                GameSettings.Online.UpdateInfoURL = peer.Url("/feed.xml");
            });
            var check = Holder(PlayerSelectorScene.UPDATE_CHECK).GetComponent<VersionCheck>()!;
            // The feed is fetched on a worker, so the button appears some steps later.
            world.game.host.StepUntilWorkerDone(() => check.button!.ActiveSelf);
            Assert.Equal("Baixar a versão nova", check.buttonLabel!.Value);
            Assert.True(check.buttonLabel.Layout.Fits, "the feed's button text shows whole");
            check.button!.GetComponent<Button>()!.OnClick.Invoke();
            // One click opens one link, the one from the feed.
            Assert.Equal([new Uri("https://example.org/nova")], opened);
        }
        finally
        {
            LinkOpener.Opener = savedOpener;
        }
    }

    [Fact]
    public void WithoutAFeedAddressTheSelectionShowsNoUpdateButton()
    {
        using var world = new SelectorWorld([(51, "Ana")]);
        world.game.host.Step(5);
        var check = Holder(PlayerSelectorScene.UPDATE_CHECK).GetComponent<VersionCheck>()!;
        // The flag shows that the check has had its turn, so the button is not hidden merely
        // because nothing has run yet.
        Assert.True(VersionCheck.searched);
        Assert.False(check.button!.ActiveSelf);
    }

    [Fact]
    public void TheTitleCanTakeTheLogoIntoItsOwnImageAndAMissingPictureIsLogged()
    {
        using var world = new SelectorWorld();
        var own = UiFactory.CreateObject("OwnTitle", world.Selector.playersCanvas!).SceneObject;
        // The object stays inactive until its fields are set, because the component acts when it
        // becomes active and would otherwise miss replaceImage.
        own.SetActive(false);
        var image = own.AddComponent<Image>();
        own.AddComponent<LoadTitleLogo>().replaceImage = true;
        own.SetActive(true);
        Assert.Equal(1004, image.Sprite!.Texture.Width);
        // The logo went into the existing image, so no child object was created for it.
        Assert.Equal(0, own.Transform.ChildCount);

        // Capturing has to begin before the object is activated, as the message is logged at that
        // moment.
        using var log = new core.LogCapture();
        var missing = UiFactory.CreateObject("MissingLogo", world.Selector.playersCanvas!).SceneObject;
        missing.SetActive(false);
        missing.AddComponent<Image>();
        missing.AddComponent<LoadTitleLogoSprite>().filename = "no_such_logo";
        missing.SetActive(true);
        Assert.True(log.Has(LogLevel.Info, "TitleSprite not found?!"));
    }

    [Fact]
    public void EachFigureSmilesByHowNearItStandsToTheMiddleOfTheView()
    {
        using var world = new SelectorWorld("Ana", "Bia", "Caio");
        world.RowBuilt();
        world.game.host.Step(3);
        foreach (var entry in world.Row.VisibleSelectablePlayers)
        {
            var smiler = entry.playerAvatar!.GetComponent<PlayerSelectorSmiler>()!;
            Assert.Same(Camera.Main, smiler.cam);
            // The row and the smile must agree on what the middle is, otherwise the largest figure
            // would not be the happiest.
            Assert.Equal(world.Row.Centrality(entry.Transform), smiler.insidePercent, 3);
        }
        Assert.Equal(1f, world.Row.VisibleSelectablePlayers[0].playerAvatar!.GetComponent<PlayerSelectorSmiler>()!.insidePercent, 3);

        // A figure standing in the scene's world, half-way from the middle to the right edge.
        var camera = Camera.Main!;
        var figure = new SceneObject("Figure");
        // Half the view's width is the orthographic size times the aspect. With size 5 and aspect
        // 2 that is 10 units, so the figure stands 5 to the right and gets 1 - 5/10 = 0.5.
        figure.Transform.Position = camera.Transform.Position with { X = camera.Transform.Position.X + camera.OrthographicSize * camera.Aspect / 2f, Z = 0f };
        var world3d = figure.AddComponent<PlayerSelectorSmiler>();
        world3d.cam = camera;
        world.game.host.Step(2);
        Assert.Equal(0.5f, world3d.insidePercent, 3);
        // The smiler passes its value on as happiness. Only the smiler was added here, so the
        // expressions component came along with it.
        Assert.Equal(0.5f, figure.GetComponent<AvatarExpressions>()!.Happiness, 2);
    }

    /// <summary>
    /// Searches at any depth and gives null for a missing object, so a test can tell "not there"
    /// from "there but inactive".
    /// </summary>
    private static SceneObject? Corner(string name) => SceneObject.Find(PlayerSelector.BUTTONS_PANEL)!.Transform.FindDeep(name)?.SceneObject;

    /// <summary>
    /// When this is called matters: in the set-up callback the screen is built for the account,
    /// later on the corner keeps its old state until the panel is enabled again.
    /// </summary>
    private static void LogIn()
    {
        UserHandler.Instance.AddUser(new User(7, "mae@example.org"));
        UserHandler.Instance.SelectUser(7);
        // The account holds no tokens, so its groups fetch logs it out whenever the worker gets to it; the corner is
        // what these tests read, not that race.
        MorvelGame.server.AuthServer.Instance!.logoutListener = null;
    }

    [Fact]
    public void AfterALoginTheAccountsOptionsReplaceTheLoginButtonWhenThePanelIsEnabledAgain()
    {
        using var world = new SelectorWorld([(-51, "Ana")]);
        Assert.True(Corner(LoginButtons.LOGIN_BUTTON)!.ActiveSelf);
        Assert.False(Corner(LoginButtons.USER_OPTIONS_BUTTON)!.ActiveSelf);
        Assert.False(Corner(LoginButtons.ADOPT_BUTTON)!.ActiveSelf);
        Assert.True(Corner(LoginButtons.LOCAL_MARK)!.ActiveSelf);

        LogIn();
        // Steps alone change nothing, as the corner does not watch the current user.
        world.game.host.Step(3);
        Assert.True(Corner(LoginButtons.LOGIN_BUTTON)!.ActiveSelf);
        Assert.False(Corner(LoginButtons.USER_OPTIONS_BUTTON)!.ActiveSelf);

        // A menu over the screen hides its canvases; leaving it enables the panel again.
        world.Selector.OpenMenu();
        MenuManager.Instance!.CloseAllMenus();
        world.game.host.Step();
        Assert.False(Corner(LoginButtons.LOGIN_BUTTON)!.ActiveSelf);
        Assert.True(Corner(LoginButtons.USER_OPTIONS_BUTTON)!.ActiveSelf);
        Assert.True(Corner(LoginButtons.ADOPT_BUTTON)!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALoggedInAccountsScreenHasNoDeviceMarkAndOffersTheDevicesChildrenOnlyWhileTheGameServerAnswers(bool reachable)
    {
        using var world = new SelectorWorld([(-51, "Ana")], () =>
        {
            LogIn();
            // The connection must be down before the screen is built, since the adopt button's
            // state is decided then.
            if (!reachable)
                GameServer.Instance?.ShutDownAndWaitToFinish();
        });
        // For an account the mark is not there at all, while the login button exists and is only
        // inactive.
        Assert.Null(Corner(LoginButtons.LOCAL_MARK));
        Assert.False(Corner(LoginButtons.LOGIN_BUTTON)!.ActiveSelf);
        Assert.True(Corner(LoginButtons.USER_OPTIONS_BUTTON)!.ActiveSelf);
        // Confirms the set-up itself first, so a wrong button state below cannot come from a
        // server in the unexpected state.
        Assert.Equal(reachable, GameServer.ConnectionAvailable);
        Assert.Equal(reachable, Corner(LoginButtons.ADOPT_BUTTON)!.ActiveSelf);
    }
}
