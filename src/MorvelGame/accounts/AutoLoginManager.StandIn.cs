// Stand-in: the automatic login of the accounts subsystem, as the start screen asks it. No record can be saved
// in this build, so none is ever found. The accounts subsystem replaces this file.
namespace MorvelGame.accounts;

/// <summary>An edition's saved automatic login.</summary>
public sealed class AutoLoginData
{
    public int gameID;
    public string? userName;
}

public sealed class AutoLoginManager
{
    /// <summary>The saved automatic login: none, since this build cannot save one.</summary>
    public AutoLoginData? GetAutoLogin() => null;
}
