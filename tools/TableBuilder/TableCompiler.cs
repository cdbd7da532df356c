using System.Text;
using XianTu.Tables;

namespace XianTu.TableBuilder;

/// <summary>Turns a spreadsheet into its table file: the digest as header, then every cell in column order.</summary>
public static class TableCompiler
{
    /// <summary>The sheet of localised texts: one column per language after the key.</summary>
    public const string LocalisationSheet = "I18n";

    public static byte[] Compile(Sheet sheet, List<CellProblem> problems)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true))
        {
            writer.Write(sheet.Digest);
            CheckHeader(sheet, problems);
            foreach (var row in sheet.Rows)
            {
                WriteRow(writer, sheet, row, problems);
                CheckTexts(sheet, row, problems);
            }
        }

        return stream.ToArray();
    }

    private static void CheckHeader(Sheet sheet, List<CellProblem> problems)
    {
        for (var c = 0; c < sheet.Columns.Count; c++)
        {
            var column = sheet.Columns[c];
            if (column.Name.Length == 0 || column.Type.Length == 0)
            {
                problems.Add(new CellProblem(sheet.SourcePath, 0, c + 1, column.Name, "column without a name or a type"));
            }
        }
    }

    // A localisation row with a language left blank would show an empty label in that language.
    private static void CheckTexts(Sheet sheet, SheetRow row, List<CellProblem> problems)
    {
        if (sheet.Name != LocalisationSheet)
        {
            return;
        }

        for (var c = 1; c < sheet.Columns.Count; c++)
        {
            var cell = c < row.Cells.Length ? row.Cells[c] : string.Empty;
            if (cell.Trim().Length == 0)
            {
                problems.Add(new CellProblem(sheet.SourcePath, row.Line, c + 1, sheet.Columns[c].Name, "empty text; every key needs a text in each language"));
            }
            else if (cell.Contains('（') || cell.Contains('）'))
            {
                // The cell converter drops full-width brackets, so the player would read the text without them.
                problems.Add(new CellProblem(sheet.SourcePath, row.Line, c + 1, sheet.Columns[c].Name, "（ and ） are dropped when the table is built; write ( and )"));
            }
        }
    }

    private static void WriteRow(BinaryWriter writer, Sheet sheet, SheetRow row, List<CellProblem> problems)
    {
        for (var c = 0; c < sheet.Columns.Count; c++)
        {
            var column = sheet.Columns[c];
            var cell = c < row.Cells.Length ? row.Cells[c] : string.Empty;
            XBinaryReader.Convert(writer, column.Type, cell, bad => problems.Add(new CellProblem(
                sheet.SourcePath, row.Line, c + 1, column.Name, $"\"{bad}\" is not a {column.Type} value, written as 0")));
        }

        if (row.Cells.Length > sheet.Columns.Count && row.Cells.Skip(sheet.Columns.Count).Any(x => x.Trim().Length > 0))
        {
            problems.Add(new CellProblem(sheet.SourcePath, row.Line, sheet.Columns.Count + 1, string.Empty, "cells beyond the last column are ignored"));
        }
    }
}
