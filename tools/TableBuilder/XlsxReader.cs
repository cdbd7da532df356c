using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using ExcelDataReader;

namespace XianTu.TableBuilder;

/// <summary>Reads the first sheet of an .xlsx workbook into the same shape as a TSV spreadsheet.</summary>
public static class XlsxReader
{
    // The reader asks for code page 1252 as its fallback, which .NET has only through this provider.
    static XlsxReader() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    public static Sheet Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        using var stream = new MemoryStream(bytes);
        using var reader = ExcelReaderFactory.CreateOpenXmlReader(stream);
        var lines = new List<string>();
        while (reader.Read())
        {
            var cells = new string[reader.FieldCount];
            for (var c = 0; c < cells.Length; c++)
            {
                cells[c] = Flat(CellText(reader.GetValue(c)));
            }

            lines.Add(string.Join('\t', cells).TrimEnd('\t'));
        }

        var sheet = TsvReader.Parse(Path.GetFileNameWithoutExtension(path), path, Encoding.UTF8.GetBytes(string.Join('\n', lines)));
        return sheet with { Digest = Convert.ToHexStringLower(MD5.HashData(bytes)) };
    }

    private static string CellText(object? value) => value switch
    {
        null => string.Empty,
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    // A cell's own line breaks become the two characters \n that the texts use; tabs would split the cell.
    private static string Flat(string text) => text.Replace("\r\n", "\\n").Replace("\n", "\\n").Replace('\t', ' ');
}
