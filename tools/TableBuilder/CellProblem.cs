namespace XianTu.TableBuilder;

/// <summary>A cell whose text is not a value of its column's type: where it is and what was wrong.</summary>
public sealed record CellProblem(string File, int Line, int Column, string ColumnName, string Message)
{
    public override string ToString() => $"{File}:{Line}: column {Column} ({ColumnName}): {Message}";
}
