using System.Security.Cryptography;
using System.Text;

namespace XianTu.TableBuilder;

/// <summary>
/// Reads a UTF-8 TSV spreadsheet: an optional "#" summary line, the column names, the type names,
/// then one row per line. Other lines starting with "#" are notes for designers and are skipped.
/// </summary>
public static class TsvReader
{
    public static Sheet Read(string path) => Parse(Path.GetFileNameWithoutExtension(path), path, File.ReadAllBytes(path));

    public static Sheet Parse(string name, string sourcePath, byte[] source)
    {
        // Line endings are normalised first so a checkout with CRLF builds the same bytes.
        var text = new UTF8Encoding(false, false).GetString(source).TrimStart('\uFEFF').Replace("\r\n", "\n");
        var summary = string.Empty;
        string[]? names = null;
        string[]? types = null;
        var rows = new List<SheetRow>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.StartsWith('#'))
            {
                if (names == null && summary.Length == 0)
                {
                    summary = line[1..].Trim();
                }

                continue;
            }

            if (line.Trim().Length == 0)
            {
                continue;
            }

            var cells = line.Split('\t');
            if (names == null)
            {
                names = cells.Select(c => c.Trim()).ToArray();
            }
            else if (types == null)
            {
                types = cells.Select(c => c.Trim()).ToArray();
            }
            else
            {
                rows.Add(new SheetRow(i + 1, cells));
            }
        }

        names ??= [];
        types ??= [];
        var columns = names.Select((n, c) => new SheetColumn(n, c < types.Length ? types[c] : string.Empty)).ToList();
        var digest = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
        return new Sheet(name, sourcePath, summary, columns, rows, digest);
    }
}
