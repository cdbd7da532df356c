namespace XTsv;

/// <summary>Marks a table class.</summary>
public interface XTsvTable;
