/*
 * Hashes passwords for storage and checks them later. Hash draws a fresh salt and stores it with
 * the derived key and the round count; Verify derives again from those stored values and compares.
 */
using System.Security.Cryptography;
using System.Text;

namespace Veldmoor.Sandbox.State;

/// <summary>Salted PBKDF2-SHA256; only the salt and the derived key are kept.</summary>
public sealed class PasswordHasher(int iterations)
{
    private const int SaltBytes = 16;
    private const int KeyBytes = 32;

    public StoredPassword Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return new StoredPassword(salt, Derive(password, salt, iterations), iterations);
    }

    /// <summary>
    /// Static because the rounds come from the record: changing the configured count leaves earlier
    /// passwords verifiable.
    /// </summary>
    public static bool Verify(StoredPassword stored, string password) =>
        CryptographicOperations.FixedTimeEquals(stored.Key, Derive(password, stored.Salt, stored.Iterations));

    private static byte[] Derive(string password, byte[] salt, int rounds) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, rounds, HashAlgorithmName.SHA256, KeyBytes);
}

public sealed record StoredPassword(byte[] Salt, byte[] Key, int Iterations);
