/*
 * Checks that the non-ASCII characters in the text files under Assets and src/Game are listed in
 * tools/FontSubset/codepoints.txt. The list is read into a set, both folders are walked, and a
 * character outside the set is noted with its file. The comparison is with that list; the font
 * files themselves are not opened here.
 */
using ToolsTests.Tables;

namespace ToolsTests.Fonts;

public class FontCoverageTests
{
    private static readonly string[] Extensions = [".tsv", ".txt", ".json", ".cs"];

    [Fact]
    public void TheCommittedFontsKeepEveryCharacterTheGameShows()
    {
        var root = RepoRoot.Find();
        // The part of a line before the first space is the code point in hex; lines under four
        // characters are skipped.
        var kept = File.ReadLines(Path.Combine(root, "tools", "FontSubset", "codepoints.txt"))
            .Where(l => l.Length >= 4)
            .Select(l => Convert.ToInt32(l.Split(' ')[0], 16))
            .ToHashSet();
        var fonts = Path.Combine(root, "Assets", "Art", "Fonts");
        var missing = new SortedSet<string>();
        foreach (var folder in new[] { Path.Combine(root, "Assets"), Path.Combine(root, "src", "Game") })
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            {
                var sep = Path.DirectorySeparatorChar;
                if (!Extensions.Contains(Path.GetExtension(file)) || file.Contains($"{sep}bin{sep}") || file.Contains($"{sep}obj{sep}") || file.StartsWith(fonts, StringComparison.Ordinal))
                {
                    continue;
                }

                var text = File.ReadAllText(file);
                for (var i = 0; i < text.Length; i++)
                {
                    // Joins a surrogate pair into one code point, so the index must then step over
                    // the second half; an unpaired surrogate throws.
                    var cp = char.ConvertToUtf32(text, i);
                    if (char.IsHighSurrogate(text[i]))
                    {
                        i++;
                    }

                    // ASCII and the byte-order mark are let through without being listed.
                    if (cp >= 0x80 && cp != 0xFEFF && !kept.Contains(cp))
                    {
                        missing.Add($"{char.ConvertFromUtf32(cp)} (U+{cp:X4}) in {Path.GetRelativePath(root, file)}");
                    }
                }
            }
        }

        Assert.True(missing.Count == 0,
            "Characters the fonts do not hold; run /usr/bin/python3 tools/FontSubset/subset_fonts.py (needs python3-fonttools, " +
            "fonts-noto-cjk and fonts-lxgw-wenkai) and commit the fonts it writes:\n" + string.Join("\n", missing.Take(40)));
    }
}
