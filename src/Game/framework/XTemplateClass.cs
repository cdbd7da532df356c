/*
 * Loads a text file into a list of lines, edits that list in memory and writes it back on request.
 * Read comes first, then any edits, then Write; until Write the file keeps its old text. The edits
 * find their place by comparing whole lines with surrounding blanks trimmed, so a marker's
 * indentation does not matter.
 */
namespace XianTu.Framework;

/// <summary>Edits a text file made from a template, line by line, around marker lines.</summary>
public class XTemplateClass
{
    protected List<string> contentTxt = new();

    public IReadOnlyList<string> Lines => contentTxt;

    /// <summary>
    /// With overlay the existing file is deleted and made afresh from the template; without it, the
    /// template is copied only when the file is missing.
    /// </summary>
    public XTemplateClass Read(string path, string templatePath, bool overlay)
    {
        if (overlay)
        {
            File.Delete(path);
        }

        if (!File.Exists(path))
        {
            File.Copy(templatePath, path);
        }

        contentTxt = File.ReadAllLines(path).ToList();
        return this;
    }

    public bool Write(string path)
    {
        if (contentTxt.Count == 0)
        {
            return false;
        }

        File.WriteAllLines(path, contentTxt);
        return true;
    }

    public bool ReplaceLine(string target, string data, bool allModel)
    {
        var key = target.Trim();
        for (var i = 0; i < contentTxt.Count; i++)
        {
            if (contentTxt[i].Trim() != key)
            {
                continue;
            }

            // Only the target text is replaced, so indentation stays: "  //A" with target "//A"
            // and data "x" becomes "  x".
            contentTxt[i] = contentTxt[i].Replace(target, data, StringComparison.Ordinal);
            if (!allModel)
            {
                return true;
            }
        }

        return false;
    }

    public bool ReplaceRange(string targetStart, string targetEnd, IEnumerable<string> lines)
    {
        var start = IndexOf(targetStart, 0);
        var end = start < 0 ? -1 : IndexOf(targetEnd, start + 1);
        if (end < 0)
        {
            return false;
        }

        contentTxt.RemoveRange(start + 1, end - start - 1);
        contentTxt.InsertRange(start + 1, lines);
        return true;
    }

    public bool AddLineLast(string target, string data, int index)
    {
        var p = IndexOf(target, 0);
        // Index 0 is directly below the target; a target at 4 with index 2 inserts at 7.
        var at = p + 1 + index;
        if (p < 0 || index < 0 || at > contentTxt.Count)
        {
            return false;
        }

        contentTxt.Insert(at, data);
        return true;
    }

    /// <summary>Puts <paramref name="data"/> so that index + 1 lines stand between it and the target; false when that reaches above the first line.</summary>
    public bool AddLinebBefore(string target, string data, int index)
    {
        var p = IndexOf(target, 0);
        var at = p - index - 1;
        if (p < 0 || at < 0)
        {
            return false;
        }

        contentTxt.Insert(at, data);
        return true;
    }

    private int IndexOf(string target, int from)
    {
        var key = target.Trim();
        for (var i = from; i < contentTxt.Count; i++)
        {
            if (contentTxt[i].Trim() == key)
            {
                return i;
            }
        }

        return -1;
    }
}
