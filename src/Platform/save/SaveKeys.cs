using System.Security.Cryptography;
using System.Text;

namespace Platform.Save;

/// <summary>
/// Keys derived from passwords, kept for the run: PBKDF2 at a sound count costs a few hundred
/// milliseconds, so each (password, salt, rounds) is derived once. New files reuse the salt of a key
/// already made with the same password, so a run usually derives a single key.
/// </summary>
internal static class SaveKeys
{
    public const int SaltSize = 16;

    public const int KeySize = 32;

    private static readonly object Gate = new();

    private static readonly Dictionary<(string Password, string Salt, int Iterations), byte[]> Keys = new();

    private static readonly Dictionary<(string Password, int Iterations), byte[]> Salts = new();

    /// <summary>Keys derived so far in this run.</summary>
    public static int Derivations
    {
        get => RunContext.Current.Get<Counter>().Value;
        private set => RunContext.Current.Get<Counter>().Value = value;
    }

    public static byte[] Key(string password, byte[] salt, int iterations)
    {
        var id = (password, Convert.ToBase64String(salt), iterations);
        lock (Gate)
        {
            if (Keys.TryGetValue(id, out var key))
            {
                return key;
            }
        }

        var made = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, KeySize);
        lock (Gate)
        {
            Keys[id] = made;
            Derivations++;
            Salts.TryAdd((password, iterations), salt);
        }

        return made;
    }

    public static byte[] SaltFor(string password, int iterations)
    {
        lock (Gate)
        {
            if (!Salts.TryGetValue((password, iterations), out var salt))
            {
                salt = RandomNumberGenerator.GetBytes(SaltSize);
                Salts[(password, iterations)] = salt;
            }

            return salt;
        }
    }

    private sealed class Counter
    {
        public int Value;
    }
}
