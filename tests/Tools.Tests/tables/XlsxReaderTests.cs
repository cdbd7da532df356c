/*
 * Checks that a workbook is read into the same sheet as the equivalent tab-separated text.
 * Workbook zips a minimal xlsx by hand into a temporary file, Part adding one XML entry at a time,
 * and the test then reads that file and compares it with what TsvReader makes of the same content.
 * Every test instance has its own file path, which Dispose deletes.
 */
using System.IO.Compression;
using System.Text;
using XianTu.TableBuilder;

namespace ToolsTests.Tables;

public sealed class XlsxReaderTests : IDisposable
{
    private readonly string path = Path.Combine(Path.GetTempPath(), "sheet-" + Guid.NewGuid().ToString("N") + ".xlsx");

    public void Dispose() => File.Delete(path);

    /// <summary>The smallest workbook a spreadsheet program writes: one sheet of inline strings and numbers.</summary>
    private void Workbook(params string[][] rows)
    {
        var sheet = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\"?><worksheet xmlns=\"http://schemas.openxmlformats.org/spreadsheetml/2006/main\"><sheetData>");
        for (var r = 0; r < rows.Length; r++)
        {
            sheet.Append($"<row r=\"{r + 1}\">");
            for (var c = 0; c < rows[r].Length; c++)
            {
                // The cell address: column index 2 in row index 3 gives C4. One letter is all it
                // can make, so a row may have at most 26 cells.
                var at = (char)('A' + c) + (r + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                var text = System.Security.SecurityElement.Escape(rows[r][c]);
                // Text that parses as a number becomes a plain value cell and the rest an inline
                // string, so 101 and 0.5 are numbers while mapId is text. The invariant culture
                // keeps that choice the same on machines with a decimal comma.
                sheet.Append(double.TryParse(rows[r][c], System.Globalization.CultureInfo.InvariantCulture, out _)
                    ? $"<c r=\"{at}\"><v>{text}</v></c>"
                    : $"<c r=\"{at}\" t=\"inlineStr\"><is><t>{text}</t></is></c>");
            }

            sheet.Append("</row>");
        }

        sheet.Append("</sheetData></worksheet>");
        // Create mode fails if the file exists, so this method can run only once per test
        // instance. The archive is finished when it is disposed at the end of the method, before
        // the test opens the file.
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        Part(zip, "[Content_Types].xml", "<?xml version=\"1.0\" encoding=\"UTF-8\"?><Types xmlns=\"http://schemas.openxmlformats.org/package/2006/content-types\"><Default Extension=\"rels\" ContentType=\"application/vnd.openxmlformats-package.relationships+xml\"/><Default Extension=\"xml\" ContentType=\"application/xml\"/><Override PartName=\"/xl/workbook.xml\" ContentType=\"application/vnd.openxmlformats-officedocument.spreadsheetml.sheet.main+xml\"/><Override PartName=\"/xl/worksheets/sheet1.xml\" ContentType=\"application/vnd.openxmlformats-officedocument.spreadsheetml.worksheet+xml\"/></Types>");
        Part(zip, "_rels/.rels", "<?xml version=\"1.0\" encoding=\"UTF-8\"?><Relationships xmlns=\"http://schemas.openxmlformats.org/package/2006/relationships\"><Relationship Id=\"rId1\" Type=\"http://schemas.openxmlformats.org/officeDocument/2006/relationships/officeDocument\" Target=\"xl/workbook.xml\"/></Relationships>");
        Part(zip, "xl/workbook.xml", "<?xml version=\"1.0\" encoding=\"UTF-8\"?><workbook xmlns=\"http://schemas.openxmlformats.org/spreadsheetml/2006/main\" xmlns:r=\"http://schemas.openxmlformats.org/officeDocument/2006/relationships\"><sheets><sheet name=\"Map\" sheetId=\"1\" r:id=\"rId1\"/></sheets></workbook>");
        Part(zip, "xl/_rels/workbook.xml.rels", "<?xml version=\"1.0\" encoding=\"UTF-8\"?><Relationships xmlns=\"http://schemas.openxmlformats.org/package/2006/relationships\"><Relationship Id=\"rId1\" Type=\"http://schemas.openxmlformats.org/officeDocument/2006/relationships/worksheet\" Target=\"worksheets/sheet1.xml\"/></Relationships>");
        Part(zip, "xl/worksheets/sheet1.xml", sheet.ToString());
    }

    private static void Part(ZipArchive zip, string name, string xml)
    {
        // An archive in Create mode allows one open entry at a time, so the writer has to be
        // closed before the next Part call. The encoding leaves out the byte order mark.
        using var writer = new StreamWriter(zip.CreateEntry(name).Open(), new UTF8Encoding(false));
        writer.Write(xml);
    }

    [Fact]
    public void ReadsAWorkbookLikeTheSameTsv()
    {
        Workbook(["#One map."], ["mapId", "name", "jingjie"], ["int", "string", "float"], ["101", "青石村\n村口", "0.5"]);
        var sheet = XlsxReader.Read(path);
        // The line break inside the name cell is a real newline in the workbook but a backslash
        // and an n here, since a newline would end the row in this format.
        var tsv = TsvReader.Parse(sheet.Name, path, Encoding.UTF8.GetBytes("#One map.\nmapId\tname\tjingjie\nint\tstring\tfloat\n101\t青石村\\n村口\t0.5\n"));
        Assert.Equal("One map.", sheet.Summary);
        Assert.Equal(tsv.Columns, sheet.Columns);
        // Single also demands that the summary, name and type lines are not counted as rows.
        Assert.Equal(tsv.Rows.Single().Cells, sheet.Rows.Single().Cells);
        // The digest goes into the compiled bytes, so the text version borrows the workbook's;
        // what remains to compare is the content.
        Assert.Equal(TableCompiler.Compile(tsv with { Digest = sheet.Digest }, []), TableCompiler.Compile(sheet, []));
    }
}
