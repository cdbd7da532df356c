/*
 * Damages a private copy of the shipped bundles in one way per case and checks which files
 * DamagedInstall names. The constructor fills a temporary folder and Dispose deletes it; xunit
 * makes a new instance for each case, so no damage carries over and the real bundles stay
 * untouched.
 */
using Platform.Assets;
using XianTu.App;

namespace GameTests.App;

/// <summary>The shipped bundles checked before anything starts: a damaged one is named, so the player is not left on an empty window.</summary>
public sealed class DamagedInstallTests : IDisposable
{
    private readonly string _bundles = Directory.CreateTempSubdirectory("xiantu-bundles-").FullName;

    public DamagedInstallTests()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Bundles")))
        {
            File.Copy(file, Path.Combine(_bundles, Path.GetFileName(file)));
        }
    }

    public void Dispose() => Directory.Delete(_bundles, true);

    [Theory]
    [InlineData("intact", null)]
    [InlineData("one byte changed", "Bundles/01ui.bundle")]
    [InlineData("cut short", "Bundles/01ui.bundle")]
    [InlineData("two missing", "Bundles/01ui.bundle, Bundles/10config.bundle")]
    [InlineData("no manifest", "Bundles/" + BundleManifest.ShippedFileName)]
    public void TheDamagedFilesAreNamed(string damage, string? named)
    {
        var ui = Path.Combine(_bundles, "01ui.bundle");
        switch (damage)
        {
            case "one byte changed":
                var bytes = File.ReadAllBytes(ui);
                // Flips the lowest bit of the middle byte and leaves the length as it was, so a
                // check of file sizes alone would miss it.
                bytes[bytes.Length / 2] ^= 1;
                File.WriteAllBytes(ui, bytes);
                break;
            case "cut short":
                File.WriteAllBytes(ui, File.ReadAllBytes(ui)[..100]);
                break;
            case "two missing":
                File.Delete(ui);
                File.Delete(Path.Combine(_bundles, "10config.bundle"));
                break;
            case "no manifest":
                File.Delete(Path.Combine(_bundles, BundleManifest.ShippedFileName));
                break;
        }

        // Null stands for an intact install; several damaged files come as one string, joined by a
        // comma and a space.
        Assert.Equal(named, DamagedInstall.DamagedFiles(_bundles));
    }
}
