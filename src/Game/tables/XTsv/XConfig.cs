namespace XTsv;

/// <summary>Marks a row class of a table.</summary>
public interface XConfig;
