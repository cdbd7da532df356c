namespace XianTu.Framework;

/// <summary>
/// How a heap orders its elements and keeps each one's index. Given as a struct, so the heap's code is
/// made for that order and calls it directly instead of through an interface on every comparison.
/// </summary>
public interface IHeapOrder<in T>
{
    int Compare(T a, T b);

    int GetHere(T item);

    void SetHere(T item, int here);
}
