/*
 * Walks from the folder of the running test binaries up through its parents to the first one
 * holding ImmortalPath.slnx, and throws when none does.
 */
namespace ToolsTests.Tables;

internal static class RepoRoot
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ImmortalPath.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }
}
