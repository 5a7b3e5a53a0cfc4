using System.Text.RegularExpressions;

namespace Veldmoor.Sandbox.Endpoints;

/// <summary>What the sandbox accepts as a nickname or login, an e-mail address and a password.</summary>
public static partial class AccountRules
{
    public static bool IsValidName(string name) => NamePattern().IsMatch(name);

    public static bool IsValidMail(string mail) => mail.Length <= 254 && MailPattern().IsMatch(mail);

    /// <summary>At least 6 characters with a letter and a digit.</summary>
    public static bool IsSecurePassword(string password) =>
        password.Length >= 6 && password.Any(char.IsLetter) && password.Any(char.IsDigit);

    [GeneratedRegex("^[A-Za-z0-9_]{3,16}$")]
    private static partial Regex NamePattern();

    [GeneratedRegex(@"^[^@\s]+@[^@\s]+\.[^@\s]+$")]
    private static partial Regex MailPattern();
}
