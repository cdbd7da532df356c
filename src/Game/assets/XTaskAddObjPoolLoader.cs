using System.Collections;

namespace XianTu.Assets;

/// <summary>Pre-warms pools over several frames, a budget of instances per frame.</summary>
public sealed class XTaskAddObjPoolLoader
{
    private readonly Dictionary<string, int> loaderList = new();
    private int max;
    private int idx;
    private bool isDone;
    private byte status;

    public bool IsDone => isDone;

    public float Progress => max == 0 ? 0f : idx / (float)max;

    /// <summary>Adds instances to make for a template path; refused once the loader runs.</summary>
    public bool Add(string path, int count)
    {
        if (status != 0)
        {
            return false;
        }

        max += count;
        loaderList[path] = loaderList.GetValueOrDefault(path) + count;
        return true;
    }

    /// <summary>A step to run on a component: pre-warms each path, going on to the next frame whenever the frame's budget is spent.</summary>
    public IEnumerator Execute(int tickCount)
    {
        status = 1;
        var budget = Math.Max(1, tickCount);
        var left = budget;
        foreach (var (path, count) in loaderList)
        {
            XResourceLoaderMgr.AddToObjectPool(path, count);
            if (left < 1)
            {
                yield return null;
                left = budget;
            }

            left -= count;
            idx += count;
        }

        isDone = true;
    }
}
