namespace XianTu.Tables;

/// <summary>Base of the game documents built from the tables.</summary>
public abstract class XDocBase : XDBBase;
