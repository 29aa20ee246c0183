/*
 * Result codes and callback signatures through which account operations report their outcome. Zero
 * is the success value in each enum, so an unset result reads as success.
 */
using MorvelGame.players;

namespace MorvelGame.server;

public enum RegisterUserResult
{
    succeeded = 0,
    connectiondown = 1,
    userexists = 2,
    passwordbad = 3,
    usernamebad = 4,
    bruteforced = 5,
    otherfailure = 6,
    invalidAuthCode = 7,
}

public enum ChangePasswordResult
{
    succeeded = 0,
    connectiondown = 1,
    passwordNotComplexEnough = 2,
    otherfailure = 3,
    oldPasswordFailure = 4,
}

public enum RequestPasswordResult
{
    succeeded = 0,
    connectiondown = 1,
    otherfailure = 2,
}

/// <summary>
/// The numbers differ from the other result enums: connectiondown is 2 here and 1 there, so values
/// must not be cast from one to another.
/// </summary>
public enum VerifyPasswordResult
{
    passwordok = 0,
    passwordwrong = 1,
    connectiondown = 2,
}

/// <summary>One device on which the account is logged in.</summary>
public readonly record struct SavedLogin(string deviceName, DateTime loginDate, DateTime lastAccessDate, string loginInfo, string location);

public delegate void RegisterUserCallback(RegisterUserResult result);

public delegate void LoginCallback(MorvelStatusCode result, long secondsToWait);

/// <summary>
/// CheckAuth and GetAuthToken answer through this, possibly before they return; after a password
/// dialog the answer comes later and can arrive on another thread.
/// </summary>
public delegate void AuthListener(MorvelStatusCode result);

public delegate void RemoveRefreshTokenCallback(User user, MorvelStatusCode result);

public delegate void ListLoginsCallback(User user, MorvelStatusCode result, List<SavedLogin>? logins);

public delegate void RemoveLoginCallback(User user, MorvelStatusCode result);

public delegate void ChangePasswordCallback(ChangePasswordResult result);

public delegate void RequestPasswordCallback(RequestPasswordResult result);

public delegate void VerifyPasswordCallback(VerifyPasswordResult result);
