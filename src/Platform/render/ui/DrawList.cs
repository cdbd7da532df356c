using System.Numerics;

namespace Platform.Render.UI;

/// <summary>
/// Triangles in drawing order, grouped into batches of one texture and one clip. The UI tree fills it
/// every frame; a renderer draws it. It keeps its arrays between frames, so a steady screen allocates
/// nothing.
/// </summary>
public sealed class DrawList
{
    private readonly Stack<ClipRect> _clips = new();
    private UIVertex[] _vertices = new UIVertex[4096];
    private int[] _indices = new int[8192];
    private DrawBatch[] _batches = new DrawBatch[64];
    private UITexture? _texture;
    private ClipRect _clip = ClipRect.None;

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public int BatchCount { get; private set; }

    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    public ReadOnlySpan<DrawBatch> Batches => _batches.AsSpan(0, BatchCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        BatchCount = 0;
        _texture = null;
        _clip = ClipRect.None;
        _clips.Clear();
    }

    /// <summary>Following triangles sample this texture (null: plain colour).</summary>
    public void SetTexture(UITexture? texture) => _texture = texture;

    /// <summary>Clips what follows to the rectangle, inside any clip already in force.</summary>
    public void PushClip(ClipRect clip)
    {
        _clips.Push(_clip);
        _clip = _clip.IsNone ? clip : _clip.Intersect(clip);
    }

    public void PopClip() => _clip = _clips.Count > 0 ? _clips.Pop() : ClipRect.None;

    public int AddVertex(Vector2 position, Vector2 uv, RgbaColor color)
    {
        if (VertexCount == _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }

        _vertices[VertexCount] = new UIVertex(position, uv, color);
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _indices.Length)
        {
            Array.Resize(ref _indices, _indices.Length * 2);
        }

        EnsureBatch();
        _indices[IndexCount++] = a;
        _indices[IndexCount++] = b;
        _indices[IndexCount++] = c;
        var last = _batches[BatchCount - 1];
        _batches[BatchCount - 1] = last with { IndexCount = last.IndexCount + 3 };
    }

    /// <summary>Two triangles over four vertices given in order around the quad.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    private void EnsureBatch()
    {
        if (BatchCount > 0)
        {
            var last = _batches[BatchCount - 1];
            if (last.Texture == _texture && last.Clip == _clip)
            {
                return;
            }

            if (last.IndexCount == 0)
            {
                _batches[BatchCount - 1] = new DrawBatch(_texture, _clip, IndexCount, 0);
                return;
            }
        }

        if (BatchCount == _batches.Length)
        {
            Array.Resize(ref _batches, _batches.Length * 2);
        }

        _batches[BatchCount++] = new DrawBatch(_texture, _clip, IndexCount, 0);
    }
}
