namespace XianTu.TableBuilder;

/// <summary>One column of a spreadsheet: its name and its type name.</summary>
public sealed record SheetColumn(string Name, string Type);

/// <summary>One data row with its line number in the source (1-based).</summary>
public sealed record SheetRow(int Line, string[] Cells);

/// <summary>A spreadsheet as the builder sees it, whatever file it came from.</summary>
public sealed record Sheet(string Name, string SourcePath, string Summary, IReadOnlyList<SheetColumn> Columns, IReadOnlyList<SheetRow> Rows, string Digest);
