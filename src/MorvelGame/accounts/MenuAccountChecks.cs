using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>The accounts' own checks for the in-game menus: the password re-check, the name rule of the forms and the pass-code dialogs.</summary>
public sealed class MenuAccountChecks : IAccountChecks
{
    public void CheckPassword(Action<bool> passed) =>
        PasswordChecker.PasswordCheck(result => passed(result == PasswordChecker.PasswordResult.OK), null);

    public bool NameOK(string name) => BasePlayerCreationForm.NameOK(name);

    public bool SetPassCode(PINType type, long creationTicks, string caption, string? current, Action<string?> applied)
    {
        if (PINBaseMenu.GetMenuTemplateForPINType(type) is not { } name || MenuManager.Instance?.GetMenuObjectTemplate(name) == null)
            return false;
        return PINBaseMenu.Open(type, creationTicks, caption, dialog =>
        {
            dialog.dialogPurpose = PINBaseMenu.DialogPurpose.SetPassCode;
            dialog.PassCodeToVerify = current;
            dialog.codeAppliedListener = code => applied(code);
        });
    }
}
