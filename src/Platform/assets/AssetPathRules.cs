namespace Platform.Assets;

/// <summary>
/// The two name rules of the store. A project path is relative, under "Assets/", spelled with '/'
/// and free of "." and ".." parts, so it can never reach outside the content folder. A plain file
/// name is one part of such a path: what the version file and downloads may name in DLC/.
/// </summary>
public static class AssetPathRules
{
    public const string Root = "Assets/";

    /// <summary>Null when <paramref name="path"/> is a valid project path, else why it is refused.</summary>
    public static string? CheckProjectPath(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return "empty path";
        }

        if (!path.StartsWith(Root, StringComparison.Ordinal))
        {
            return "not under " + Root;
        }

        foreach (var part in path.Split('/'))
        {
            var problem = CheckPart(part);
            if (problem != null)
            {
                return problem;
            }
        }

        return null;
    }

    public static bool IsProjectPath(string? path) => CheckProjectPath(path) == null;

    /// <summary>Null when <paramref name="name"/> is a plain file name, else why it is refused.</summary>
    public static string? CheckFileName(string? name) =>
        string.IsNullOrEmpty(name) ? "empty name" : name.Contains('/') ? "contains a separator" : CheckPart(name);

    public static bool IsPlainFileName(string? name) => CheckFileName(name) == null;

    private static string? CheckPart(string part)
    {
        if (part.Length == 0)
        {
            return "empty part";
        }

        if (part is "." or "..")
        {
            return "relative part '" + part + "'";
        }

        foreach (var c in part)
        {
            // '\' separates on Windows, ':' names drives and streams there, control characters name nothing.
            if (c == '\\' || c == ':' || char.IsControl(c))
            {
                return "forbidden character";
            }
        }

        // Windows trims trailing dots and blanks, so "a." and "a" would be the same file.
        return part[^1] is '.' or ' ' ? "ends with a dot or a blank" : null;
    }
}
