/*
 * Lists the account's saved logins and revokes the selected ones. The dialog loads the list when
 * it starts, then copies the pattern row for each login and hands it the data through
 * SavedLoginEntry.savedLogin, which fills the texts. Toggles report to SelectionsChanged, which
 * governs the revoke button. After a successful revocation the rows are destroyed and the list is
 * fetched again. ManageLoginsButton is the way in and asks for the password first.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>The devices on which the account is logged in, most recently used first; the chosen ones are revoked.</summary>
public sealed class ManageLoginsDialog : BaseMenu
{
    public SceneObject? loginsObj;
    public SceneObject? loginContainer;
    public SceneObject? loginItemModel;
    public SceneObject? loadingIcon;
    public Button? applyButton;
    public List<SavedLoginEntry> entries = [];
    /// <summary>
    /// Set by RevokeLogins when this device is among the chosen ones, and read by RevokeCallback
    /// once the server has agreed.
    /// </summary>
    public bool reauthNeeded;
    private bool loaded;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (loginsObj, loginContainer, loginItemModel, loadingIcon, applyButton) =
            (map.Map(loginsObj), map.Map(loginContainer), map.Map(loginItemModel), map.Map(loadingIcon), map.Map(applyButton));
        // A fresh list keeps the copy from sharing entries with the dialog it was copied from.
        entries = [];
    }

    protected override void OnStarted()
    {
        if (loaded)
            return;
        loaded = true;
        LoadLogins();
    }

    public void LoadLogins()
    {
        loginsObj?.SetActive(false);
        loadingIcon?.SetActive(true);
        AuthAdultAccountServer.Instance.ListLogins(UserHandler.Instance.CurrentUser, LoginsListedCb);
    }

    public void LoginsListedCb(User user, MorvelStatusCode status, List<SavedLogin>? logins)
    {
        loadingIcon?.SetActive(false);
        loginsObj?.SetActive(true);
        // Also covers a missing auth client, which answers with NoConnection and a null list. An
        // empty list is no error and simply gives no rows.
        if (status != MorvelStatusCode.OK || logins == null)
        {
            MenuManager.Instance?.ShowErrorDialog(AccountTexts.Shown(AccountTexts.ERROR), AccountTexts.Shown(AccountTexts.FETCH_LOGINS_FAILED) + status, null);
            BackToPreviousMenu();
            return;
        }
        Log.Info("Fetched " + logins.Count + " logins");
        entries = [];
        if (loginItemModel == null || loginContainer == null)
            return;
        // The pattern is active while it is copied so that the copies are too, and is switched off
        // afterwards so that no blank row shows.
        loginItemModel.SetActive(true);
        foreach (var login in logins.OrderByDescending(l => l.lastAccessDate))
        {
            var item = SceneObject.Instantiate(loginItemModel, loginContainer);
            if (item.GetComponent<SavedLoginEntry>() is not { } entry)
                continue;
            // Assigned before the listener is added, because the setter clears the selection.
            // SelectionsChanged then runs once after the loop instead of during the filling.
            entry.savedLogin = login;
            entry.toggle?.OnValueChanged.AddListener(_ => SelectionsChanged());
            entries.Add(entry);
        }
        loginItemModel.SetActive(false);
        SelectionsChanged();
    }

    public void SelectionsChanged() => applyButton?.Interactable = entries.Any(e => e.selected);

    public void ToggleAll()
    {
        // If one of three rows is selected, this is false and all three become selected; the next
        // press finds it true and clears them. With no rows it is true as well, so the revoke
        // button ends up disabled.
        var all = entries.All(e => e.selected);
        foreach (var entry in entries)
            entry.selected = !all;
        applyButton?.Interactable = !all;
    }

    public void RevokeLogins()
    {
        // Cleared first, so that a failed attempt that included this device does not affect a
        // later one.
        reauthNeeded = false;
        var chosen = new List<SavedLogin>();
        foreach (var entry in entries.Where(e => e.selected))
        {
            chosen.Add(entry.savedLogin);
            // The current device is recognised by its name alone.
            if (entry.savedLogin.deviceName == Ostrel.deviceName)
                reauthNeeded = true;
        }
        if (chosen.Count == 0)
            return;
        loadingIcon?.SetActive(true);
        AuthAdultAccountServer.Instance.RemoveLogins(UserHandler.Instance.CurrentUser, chosen, RevokeCallback);
    }

    public void RevokeCallback(User user, MorvelStatusCode status)
    {
        loadingIcon?.SetActive(false);
        if (status != MorvelStatusCode.OK)
        {
            // The rows and their selection stay as they are, so the same choice can be sent again.
            MenuManager.Instance?.ShowErrorDialog(AccountTexts.Shown(AccountTexts.ERROR), AccountTexts.Shown(AccountTexts.REVOKE_LOGINS_FAILED) + status, null);
            return;
        }
        // Only now: the next call for the account renews its token.
        if (reauthNeeded)
            user.AuthToken = null;
        // Old rows go before the reload, since LoginsListedCb adds new ones without removing what
        // is there. The pattern row is not in entries and survives.
        for (var i = entries.Count - 1; i >= 0; i--)
            entries[i].SceneObject.DestroyNow();
        entries = [];
        LoadLogins();
    }
}

/// <summary>One saved login in the list: a selection toggle and the device's texts.</summary>
public sealed class SavedLoginEntry : Component
{
    public const string TIME_PATTERN = "HH:mm";
    public const int FIRST_SHOWN_YEAR = 2015;

    public Toggle? toggle;
    public Text? deviceName;
    public Text? loginInfo;
    public Text? location;
    public Text? loginDate;
    public Text? accessedDate;
    private SavedLogin login;

    protected override void OnCopied(IReferenceMap map) =>
        (toggle, deviceName, loginInfo, location, loginDate, accessedDate) =
            (map.Map(toggle), map.Map(deviceName), map.Map(loginInfo), map.Map(location), map.Map(loginDate), map.Map(accessedDate));

    /// <summary>
    /// Without a toggle the entry counts as not selected, and setting it has no effect.
    /// </summary>
    public bool selected
    {
        get => toggle?.IsOn == true;
        set => toggle?.IsOn = value;
    }

    /// <summary>
    /// Setting the login also refreshes the texts and clears the selection, so a row copied from
    /// the pattern starts unselected.
    /// </summary>
    public SavedLogin savedLogin
    {
        get => login;
        set
        {
            login = value;
            deviceName?.Value = value.deviceName;
            loginInfo?.Value = OrDash(value.loginInfo);
            location?.Value = OrDash(value.location);
            loginDate?.Value = FormatDate(value.loginDate);
            accessedDate?.Value = FormatDate(value.lastAccessDate);
            selected = false;
        }
    }

    public static string OrDash(string? text) => string.IsNullOrEmpty(text) ? "-" : text;

    /// <summary>
    /// A year before 2015 counts as no date and gives a dash, as the default DateTime with year 1
    /// does. Otherwise the day comes first and the time follows, so half past two in the afternoon
    /// ends in " - 14:30".
    /// </summary>
    public static string FormatDate(DateTime date)
    {
        if (date.Year < FIRST_SHOWN_YEAR)
            return "-";
        // A missing or empty configured pattern falls back to that of the current culture.
        // Formatting with the invariant culture keeps the pattern's separators from being swapped
        // for local ones.
        var pattern = LaunchConfig.Instance?.ShortDatePattern is { Length: > 0 } p ? p : CultureInfo.CurrentCulture.DateTimeFormat.ShortDatePattern;
        return date.ToString(pattern, CultureInfo.InvariantCulture) + " - " + date.ToString(TIME_PATTERN, CultureInfo.InvariantCulture);
    }
}

/// <summary>Opens the saved-logins dialog after the password re-check.</summary>
public sealed class ManageLoginsButton : Component
{
    protected override void OnCreated() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    /// <summary>
    /// Any result other than OK leaves the current menu in place.
    /// </summary>
    public void OnClick() => PasswordChecker.PasswordCheck(result =>
    {
        if (result == PasswordChecker.PasswordResult.OK)
            MenuManager.Instance?.SwitchMenu(MenuManager.MANAGE_LOGINS_DIALOG);
    }, null);
}
