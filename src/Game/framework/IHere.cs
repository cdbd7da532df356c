namespace XianTu.Framework;

/// <summary>An element that knows its index in the heap that holds it.</summary>
public interface IHere
{
    int Here { get; set; }
}
