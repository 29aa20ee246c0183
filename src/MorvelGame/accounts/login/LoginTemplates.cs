using System.Numerics;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>The parental gate, the login dialog and the login-fail dialog.</summary>
public static class LoginTemplates
{
    public const string AGE_GATE_TITLE_KEY = "ageGate_title";
    /// <summary>The login-fail dialog's buttons: the wider "Esqueci a senha" left, "Cancelar" right.</summary>
    public static readonly Vector2 FORGOT_BUTTON = new(-110f, -110f);
    public static readonly Vector2 FAIL_CANCEL_BUTTON = new(160f, -110f);

    public static void Register()
    {
        MenuTemplates.Register(MenuManager.AGE_GATE_DIALOG, AgeGateDialog);
        MenuTemplates.Register(MenuManager.LOGIN_DIALOG, LoginDialogMenu);
        MenuTemplates.Register(MenuManager.LOGIN_FAIL_DIALOG, LoginFailMenu);
    }

    /// <summary>An input field with its validator on it; none when the interface font is missing.</summary>
    public static InputFieldValidator? AddValidator(InputField? field)
    {
        if (field == null)
            return null;
        var validator = field.SceneObject.AddComponent<InputFieldValidator>();
        validator.inputField = field;
        return validator;
    }

    private static void AgeGateDialog(SceneObject panel, SceneObject root)
    {
        ((RectTransform)panel.Transform).SizeDelta = new Vector2(760f, 380f);
        var gate = root.AddComponent<AgeGate>();
        MenuTemplates.AddText(panel, Localization.Get(AGE_GATE_TITLE_KEY), MenuTemplates.TITLE_SIZE, new Vector2(0f, 120f), new Vector2(720f, 80f), "Title");
        gate.numbersText = MenuTemplates.AddText(panel, "", 40f, new Vector2(0f, 45f), new Vector2(680f, 70f), "Numbers");
        gate.codeField = MenuTemplates.AddInputField(panel, new Vector2(0f, -30f), menu => ((AgeGate)menu).UpdateButtonStatus());
        if (gate.codeField != null)
        {
            gate.codeField.ContentType = ContentType.IntegerNumber;
            gate.codeField.CharacterLimit = AgeGate.DIGITS + 1;
        }
        gate.validator = AddValidator(gate.codeField);
        gate.acceptButton = MenuTemplates.AddOkButton(panel, MenuTemplates.OK_BUTTON, menu => ((AgeGate)menu).VerifyCode());
        MenuTemplates.AddCancelButton(panel, MenuTemplates.CANCEL_BUTTON, menu => ((AgeGate)menu).resultListener?.Invoke(false));
    }

    private static void LoginDialogMenu(SceneObject panel, SceneObject root)
    {
        var dialog = root.AddComponent<LoginDialog>();
        MenuTemplates.AddTitle(panel, Localization.Get(LoginTranslation.LOGIN_KEY, LoginScreen.SERVERS_TABLE));
        dialog.userNameField = MenuTemplates.AddMessage(panel, "", new Vector2(0f, 20f), new Vector2(560f, 80f));
        dialog.logoutButton = MenuTemplates.WithClickSound(MenuTemplates.AddButton(panel, "Logout", "ui/back",
            Localization.Get(LoginTranslation.LOGOUT_KEY, LoginScreen.SERVERS_TABLE), MenuTemplates.OK_BUTTON, MenuTemplates.CANCEL_STAND_IN,
            menu => ((LoginDialog)menu).Logout())).SceneObject;
        MenuTemplates.AddOkButton(panel, MenuTemplates.CANCEL_BUTTON, menu => ((LoginDialog)menu).Close());
    }

    private static void LoginFailMenu(SceneObject panel, SceneObject root)
    {
        var dialog = root.AddComponent<LoginFailDialog>();
        dialog.message = MenuTemplates.AddMessage(panel, "", new Vector2(0f, 40f), new Vector2(560f, 140f));
        // The way to a new password goes back from the dialog to the login screen's page for it.
        var forgot = AccountDialogTemplates.FitLabel(MenuTemplates.WithClickSound(MenuTemplates.AddButton(panel, "ForgotPassword", "ui/padlock",
            Localization.Get("loginscreen_forgotPassword"), FORGOT_BUTTON)));
        forgot.SceneObject.AddComponent<ForgotPasswordButton>();
        MenuTemplates.AddCancelButton(panel, FAIL_CANCEL_BUTTON, menu => ((LoginFailDialog)menu).Cancel());
    }
}
