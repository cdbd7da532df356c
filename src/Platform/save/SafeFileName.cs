using System.Security.Cryptography;
using System.Text;

namespace Platform.Save;

/// <summary>Store names come from files on the device: they must stay one plain file name in the base folder.</summary>
internal static class SafeFileName
{
    private const int MaxLength = 100;

    public static bool IsSafe(string name)
    {
        if (name.Length is 0 or > MaxLength || name[0] == '.')
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The name itself when safe, else a stable name made from its hash.</summary>
    public static string Make(string name) =>
        IsSafe(name) ? name : "store-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(name)))[..24];
}
