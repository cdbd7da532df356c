using System.Numerics;
using System.Runtime.InteropServices;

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

/// <summary>
/// The last draw list shown, kept to tell whether the next one would draw the same picture: the same
/// vertices, triangles, batches and texture contents (a texture whose version moved on counts as new).
/// </summary>
public sealed class DrawListMemory
{
    private UIVertex[] _vertices = [];
    private int[] _indices = [];
    private DrawBatch[] _batches = [];
    private int[] _versions = [];
    private int _vertexCount = -1;
    private int _indexCount;
    private int _batchCount;

    public bool SameAs(DrawList list)
    {
        if (list.VertexCount != _vertexCount || list.IndexCount != _indexCount || list.BatchCount != _batchCount)
        {
            return false;
        }

        var batches = list.Batches;
        for (var i = 0; i < batches.Length; i++)
        {
            if (batches[i] != _batches[i] || (batches[i].Texture?.Version ?? 0) != _versions[i])
            {
                return false;
            }
        }

        return list.Indices.SequenceEqual(_indices.AsSpan(0, _indexCount))
            && MemoryMarshal.AsBytes(list.Vertices).SequenceEqual(MemoryMarshal.AsBytes(_vertices.AsSpan(0, _vertexCount)));
    }

    public void Remember(DrawList list)
    {
        Copy(list.Vertices, ref _vertices);
        Copy(list.Indices, ref _indices);
        Copy(list.Batches, ref _batches);
        if (_versions.Length < list.BatchCount)
        {
            _versions = new int[_batches.Length];
        }

        var batches = list.Batches;
        for (var i = 0; i < batches.Length; i++)
        {
            _versions[i] = batches[i].Texture?.Version ?? 0;
        }

        (_vertexCount, _indexCount, _batchCount) = (list.VertexCount, list.IndexCount, list.BatchCount);
    }

    /// <summary>Forgets the picture, so the next list counts as new.</summary>
    public void Forget() => _vertexCount = -1;

    private static void Copy<T>(ReadOnlySpan<T> from, ref T[] to)
    {
        if (to.Length < from.Length)
        {
            to = new T[from.Length * 2];
        }

        from.CopyTo(to);
    }
}
