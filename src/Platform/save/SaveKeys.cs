using System.Security.Cryptography;
using System.Text;

namespace Platform.Save;

/// <summary>
/// Keys derived from passwords, kept for the run: PBKDF2 at a sound count costs a few hundred
/// milliseconds, so each (password, salt, rounds) is derived once. New files reuse the salt of a key
/// already made with the same password, so a run usually derives a single key. A key may be begun on
/// another thread ahead of need (<see cref="Prepare"/>); whoever asks for it first waits for that one.
/// </summary>
internal static class SaveKeys
{
    public const int SaltSize = 16;

    public const int KeySize = 32;

    private static readonly object Gate = new();

    private static readonly Dictionary<(string Password, string Salt, int Iterations), Lazy<byte[]>> Keys = new();

    private static readonly Dictionary<(string Password, int Iterations), byte[]> Salts = new();

    /// <summary>Keys derived so far in this run.</summary>
    public static int Derivations => Volatile.Read(ref RunContext.Current.Get<Counter>().Value);

    public static byte[] Key(string password, byte[] salt, int iterations) => Entry(password, salt, iterations).Value;

    /// <summary>Begins deriving the key on the thread pool, so that it is ready (or under way) when asked for.</summary>
    public static void Prepare(string password, byte[] salt, int iterations)
    {
        var entry = Entry(password, salt, iterations);
        if (!entry.IsValueCreated)
        {
            ThreadPool.QueueUserWorkItem(static e => _ = e.Value, entry, preferLocal: false);
        }
    }

    private static Lazy<byte[]> Entry(string password, byte[] salt, int iterations)
    {
        var id = (password, Convert.ToBase64String(salt), iterations);
        lock (Gate)
        {
            if (!Keys.TryGetValue(id, out var entry))
            {
                var counter = RunContext.Current.Get<Counter>();
                entry = new Lazy<byte[]>(() =>
                {
                    var made = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, KeySize);
                    Interlocked.Increment(ref counter.Value);
                    return made;
                }, LazyThreadSafetyMode.ExecutionAndPublication);
                Keys[id] = entry;
                Salts.TryAdd((password, iterations), salt);
            }

            return entry;
        }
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
