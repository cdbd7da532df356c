namespace XianTu.Tables;

/// <summary>Base of everything the document registry keeps: the documents and the player record.</summary>
public abstract class XDBBase;
