using System.Security.Cryptography;
using System.Text;

namespace Velbrook.Services;

/// <summary>PBKDF2-HMAC-SHA256 with a random salt per user; the count is stored beside the hash.</summary>
public sealed class PasswordHasher
{
    public const int IterationFloor = 600_000;
    public const int SaltBytes = 16;
    public const int HashBytes = 32;

    public int iterations { get; }

    /// <summary>The shipped hasher: never fewer than <see cref="IterationFloor"/> rounds.</summary>
    public PasswordHasher(int iterations = IterationFloor) : this(iterations, allowBelowFloor: false) { }

    private PasswordHasher(int iterations, bool allowBelowFloor)
    {
        if (iterations < 1) throw new ArgumentOutOfRangeException(nameof(iterations));
        this.iterations = allowBelowFloor ? iterations : Math.Max(iterations, IterationFloor);
    }

    /// <summary>A cheap hasher for tests only (internal: the shipped build has no way to ask for it).</summary>
    internal static PasswordHasher ForTests(int iterations) => new(iterations, allowBelowFloor: true);

    public (byte[] salt, byte[] hash) Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (salt, Derive(password, salt, iterations));
    }

    public static bool Verify(string password, byte[] salt, byte[] expected, int storedIterations)
    {
        if (storedIterations < 1 || expected.Length != HashBytes) return false;
        var actual = Derive(password, salt, storedIterations);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    /// <summary>Burns the same work as a real check, so an unknown name answers no faster than a wrong password.</summary>
    public void Decoy(string password) => Derive(password, s_decoySalt, iterations);

    private static readonly byte[] s_decoySalt = RandomNumberGenerator.GetBytes(SaltBytes);

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
