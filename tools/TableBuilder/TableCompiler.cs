using System.Text;
using XianTu.Tables;

namespace XianTu.TableBuilder;

/// <summary>Turns a spreadsheet into its table file: the digest as header, then every cell in column order.</summary>
public static class TableCompiler
{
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
