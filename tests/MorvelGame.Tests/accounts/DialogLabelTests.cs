/*
 * Opens the adults' dialogs one at a time in a freshly started game and measures what was laid
 * out. The menu names and two screen sizes are multiplied into theory cases, and each case sets
 * the size, switches to the menu, lets it lay out and then checks the labels and the panel
 * corners. A second theory checks the Portuguese text that stands in for an English account
 * message.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.accounts;

/// <summary>The adults' dialogs of the login screen, the player selection and the new-player form show every label whole and on the screen.</summary>
public sealed class DialogLabelTests
{
    public static TheoryData<string, int, int> Dialogs()
    {
        // The 19 menus at two sizes give 38 cases. 800×600 is there as the narrower 4:3 shape.
        var data = new TheoryData<string, int, int>();
        string[] menus =
        [
            MenuManager.LOGIN_DIALOG, MenuManager.LOGIN_FAIL_DIALOG, MenuManager.AGE_GATE_DIALOG, MenuManager.MANAGE_LOGINS_DIALOG,
            MorvelGame.accounts.ChangePassword.MENU_NAME, MenuManager.PLAYERMANAGER_EXIT_MENU, MenuManager.PLAYER_SELECTOR_EXIT_MENU,
            MenuManager.PLAYER_ADOPTION, MenuManager.FORCE_SYNC_DIALOG, MenuManager.PLAYER_GROUP_ASSIGN_DIALOG, MenuManager.NEW_PLAYERGROUP_DIALOG,
            MenuManager.PLAYER_PIN, MenuManager.PLAYER_HOUSE_PASSCODE, MenuManager.SHARING_MENU, MenuManager.SHARE_PLAYERS_DIALOG,
            MenuManager.CONFIRM_SHARE, MenuManager.ENTER_SHARED_CODE_DIALOG, MenuManager.PENDING_SHARES_DIALOG, MenuManager.TEXT_FIELD_DIALOG,
        ];
        foreach (var menu in menus)
            foreach (var (width, height) in new[] { (1280, 720), (800, 600) })
                data.Add(menu, width, height);
        return data;
    }

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void EveryLabelShowsWhole(string menu, int width, int height)
    {
        using var game = new StartedGame();
        game.FinishSwitch();
        (game.Host.Screen.Width, game.Host.Screen.Height) = (width, height);
        // The screen size is set before this switch, so the dialog is laid out for the size under
        // test. The steps that follow let the layout settle before it is measured.
        MenuManager.Instance!.SwitchMenu(menu);
        game.host.Step(3);
        var top = MenuManager.Instance.GetTopmostMenu();
        Assert.NotNull(top);

        var texts = new List<Text>();
        top.GetComponentsInChildren(texts, includeInactive: true);
        // Hidden labels are measured too. One counts as cut when its text does not fit or stands
        // more than 0.01 taller than its box; the tolerance absorbs float rounding. Empty labels
        // are passed over.
        var cut = texts.Where(t => t.Value.Length > 0 && !(t.Layout.Fits && t.Layout.Size.Y <= t.RectTransform.Rect.Height + 0.01f))
            .Select(t => $"{t.SceneObject.Name} \"{t.Value}\" needs {t.Layout.Size} of {t.RectTransform.Rect.Size}");
        Assert.Empty(cut);

        Span<Vector3> corners = stackalloc Vector3[4];
        var panel = (RectTransform)top.Transform.FindDeep("Panel")!;
        panel.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right, so these two bound the whole
        // panel.
        Assert.True(corners[0].X >= 0f && corners[0].Y >= 0f && corners[2].X <= width && corners[2].Y <= height,
            $"the panel spans {corners[0]} to {corners[2]} on a {width}×{height} screen");
    }

    /// <summary>
    /// Texts that end in a space or a line break keep it, because a detail is meant to follow them.
    /// The last row shows that a text without a translation comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(MorvelGame.accounts.AccountTexts.ERROR, "Erro")]
    [InlineData(MorvelGame.accounts.AccountTexts.LOGIN_ERROR, "Erro ao entrar - ")]
    [InlineData(MorvelGame.accounts.AccountTexts.UNKNOWN_ERROR, "Erro desconhecido.")]
    [InlineData(MorvelGame.accounts.AccountTexts.VALIDATING_PLAYER_CODE, "Conferindo o código do jogador...")]
    [InlineData(MorvelGame.accounts.ForceSync.NO_CONNECTION, "Sem conexão com o servidor!")]
    [InlineData(MorvelGame.accounts.AccountTexts.FETCH_LOGINS_FAILED, "Não foi possível buscar no servidor os aparelhos conectados:\n")]
    [InlineData(MorvelGame.accounts.AccountTexts.REVOKE_LOGINS_FAILED, "Não foi possível desconectar os aparelhos:\n")]
    [InlineData("Some other text", "Some other text")]
    public void TheAccountsEnglishTextsReachTheAdultInPortuguese(string english, string shown)
    {
        using var game = new StartedGame();
        Assert.Equal(shown, MorvelGame.accounts.AccountTexts.Shown(english));
    }
}
