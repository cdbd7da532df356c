namespace Platform.UI;

/// <summary>A layout file that cannot be read, naming the file and the node at fault.</summary>
public sealed class LayoutException : Exception
{
    public LayoutException(string file, string node, string problem)
        : base($"Layout '{file}', node '{node}': {problem}")
    {
        File = file;
        Node = node;
        Problem = problem;
    }

    public string File { get; }

    public string Node { get; }

    public string Problem { get; }
}
