/*
 * Turns each spreadsheet into one table file and two class files, with the same steps for building
 * and for checking. LoadSheets picks the sources, Run compiles them one by one, and Emit alone
 * decides whether a differing output is written or only listed as stale. Bad cells are gathered
 * along the way and reported after the last sheet.
 */
using System.Text;

namespace XianTu.TableBuilder;

/// <summary>Builds every spreadsheet of the authoring tree, or checks that the committed outputs are fresh.</summary>
public sealed class Builder(string root, TextWriter log)
{
    public string SheetDir => Path.Combine(root, "Assets", "Art", "13Excel");

    public string TableDir => Path.Combine(root, "Assets", "Art", "10Config", "Table");

    public string ClassDir => Path.Combine(root, "src", "Game", "tables", "XTsv");

    public List<Sheet> LoadSheets()
    {
        var sheets = new List<Sheet>();
        // Ordinal order keeps the sequence of sheets and messages the same whatever the machine's
        // culture or file system.
        foreach (var path in Directory.EnumerateFiles(SheetDir).Order(StringComparer.Ordinal))
        {
            var ext = Path.GetExtension(path);
            if (ext == ".tsv")
            {
                sheets.Add(TsvReader.Read(path));
            }
            else if (ext == ".xlsx" && !File.Exists(Path.ChangeExtension(path, ".tsv")))
            {
                // Reached only when no .tsv of the same name exists, so a table kept in both forms
                // is built once, from the .tsv.
                sheets.Add(XlsxReader.Read(path));
            }
        }

        return sheets;
    }

    /// <summary>Writes (or with <paramref name="check"/> compares) every table file and table class; 0 when all is well.</summary>
    public int Run(bool check)
    {
        var problems = new List<CellProblem>();
        var stale = new List<string>();
        var sheets = LoadSheets();
        foreach (var sheet in sheets)
        {
            var bytes = TableCompiler.Compile(sheet, problems);
            // Bad cells do not hold back the table: it is still written, and the problems make Run
            // return 1 at the end.
            Emit(Path.Combine(TableDir, sheet.Name + ".bytes"), bytes, check, stale);
            // A sheet whose classes cannot be made ends the run here; outputs already emitted stay
            // on disk.
            if (RowClassWriter.Write(sheet, out var error) is not { } classes)
            {
                log.WriteLine(error);
                return 1;
            }

            Emit(Path.Combine(ClassDir, sheet.Name + "Table.cs"), Encoding.UTF8.GetBytes(classes.RowClass), check, stale);
            Emit(Path.Combine(ClassDir, sheet.Name + "Tsv.cs"), Encoding.UTF8.GetBytes(classes.TableClass), check, stale);
        }

        foreach (var problem in problems)
        {
            log.WriteLine(problem);
        }

        foreach (var path in stale)
        {
            log.WriteLine($"{Path.GetRelativePath(root, path)} differs from a fresh build; run: dotnet run --project tools/TableBuilder");
        }

        log.WriteLine($"{sheets.Count} spreadsheets, {problems.Count} bad cells" + (check ? $", {stale.Count} stale files" : string.Empty));
        return problems.Count == 0 && stale.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Leaves a file with equal bytes untouched, so its timestamp does not change. A missing file
    /// counts as different: stale when checking, created otherwise.
    /// </summary>
    private static void Emit(string path, byte[] bytes, bool check, List<string> stale)
    {
        var current = File.Exists(path) ? File.ReadAllBytes(path) : null;
        if (current != null && current.AsSpan().SequenceEqual(bytes))
        {
            return;
        }

        if (check)
        {
            stale.Add(path);
            return;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
