/*
 * Lets callers read a pool's counts without knowing its element type.
 */
namespace XianTu.Framework;

public interface IObjectPool
{
    int countAll { get; }

    int countActive { get; }

    int countInactive { get; }
}
