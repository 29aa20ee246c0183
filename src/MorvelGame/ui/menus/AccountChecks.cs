using Engine.Core;
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.ui;

/// <summary>
/// What the in-game menus ask of the accounts, which they cannot name: the adult's password again, whether a new
/// name is free in the account's group, and the dialogs that set a pass code.
/// </summary>
public interface IAccountChecks
{
    /// <summary>Asks the adult's password again; <paramref name="passed"/> hears whether it was given right.</summary>
    void CheckPassword(Action<bool> passed);

    /// <summary>Whether a cleaned name is long enough and no other player of the account's group has it.</summary>
    bool NameOK(string name);

    /// <summary>
    /// Opens the dialog that sets a pass code of <paramref name="type"/>, seeded by the player's creation time;
    /// <paramref name="applied"/> hears the code (null when cancelled). False when the type has no dialog.
    /// </summary>
    bool SetPassCode(PINType type, long creationTicks, string caption, string? current, Action<string?> applied);
}

/// <summary>A menu that answers yes or no to whoever opened it (the accounts' parental gate).</summary>
public interface IYesNoMenu
{
    BoolDelegate? ResultListener { get; set; }
}

/// <summary>The checks the menus use; the top of the project installs the accounts' own, and without them every check fails.</summary>
public static class AccountChecks
{
    private static readonly StaticSlot<IAccountChecks> CurrentSlot = new(() => new NoAccountChecks());
    public static IAccountChecks Current { get => CurrentSlot.Value; set => CurrentSlot.Value = value; }

    private sealed class NoAccountChecks : IAccountChecks
    {
        public void CheckPassword(Action<bool> passed)
        {
            Log.Warning("No accounts to check the password");
            passed(false);
        }

        public bool NameOK(string name) => false;

        public bool SetPassCode(PINType type, long creationTicks, string caption, string? current, Action<string?> applied) => false;
    }
}
