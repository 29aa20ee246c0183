using System.Text.RegularExpressions;

namespace MorvelGame.accounts;

/// <summary>The e-mail rule of the account forms: something before the "@", a dot after it, no blanks or separators.</summary>
public static partial class EmailValidator
{
    public const int MIN_LENGTH = 8;
    public const int MAX_LENGTH = 253;

    [GeneratedRegex("""\A[^\s<>"(),:;\\/\[\]]*\z""")]
    private static partial Regex AllowedCharacters();

    public static bool ValidateEmail(string? email)
    {
        if (string.IsNullOrEmpty(email) || email.Length is < MIN_LENGTH or > MAX_LENGTH)
            return false;
        var at = email.IndexOf('@');
        var dot = email.LastIndexOf('.');
        return at >= 1 && dot > at && dot < email.Length - 1 && AllowedCharacters().IsMatch(email);
    }
}
