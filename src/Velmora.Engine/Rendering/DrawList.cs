using System.Numerics;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Rendering;

/// <summary>
/// What a frame draws, in order, in screen pixels. The engine fills it; a back-end (the desktop window,
/// or a recorder in tests) draws it. Consecutive quads with the same texture and state share a batch.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawVertex> _vertices = new(4096);
    private readonly List<int> _indices = new(6144);
    private readonly List<DrawBatch> _batches = new(256);
    private StencilMode _stencil;
    private int _stencilRef;
    private Rect? _clip;
    private bool _clearStencilPending;

    public Color Background { get; set; } = Color.black;

    public IReadOnlyList<DrawVertex> Vertices => _vertices;
    public IReadOnlyList<int> Indices => _indices;
    public IReadOnlyList<DrawBatch> Batches => _batches;

    /// <summary>Number of quads drawn this frame.</summary>
    public int QuadCount { get; private set; }

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
        _batches.Clear();
        _stencil = StencilMode.None;
        _stencilRef = 0;
        _clip = null;
        _clearStencilPending = false;
        QuadCount = 0;
    }

    /// <summary>Sets the stencil state for the following quads.</summary>
    public void SetStencil(StencilMode mode, int reference = 1)
    {
        _stencil = mode;
        _stencilRef = reference;
    }

    /// <summary>Clears the stencil before the next quad (a new mask group starts).</summary>
    public void ClearStencil() => _clearStencilPending = true;

    /// <summary>Scissor rectangle in screen pixels for the following quads; null draws everywhere.</summary>
    public void SetClip(Rect? clip) => _clip = clip;

    public Rect? CurrentClip => _clip;

    /// <summary>Corners in order lower-left, upper-left, upper-right, lower-right, with matching uvs.</summary>
    public void AddQuad(Texture2D? texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color)
    {
        if (color.a <= 0f && _stencil != StencilMode.Write) return;
        var tex = texture ?? Texture2D.White;
        int baseVertex = _vertices.Count;
        _vertices.Add(new DrawVertex(p0, uv0, color));
        _vertices.Add(new DrawVertex(p1, uv1, color));
        _vertices.Add(new DrawVertex(p2, uv2, color));
        _vertices.Add(new DrawVertex(p3, uv3, color));
        int firstIndex = _indices.Count;
        _indices.Add(baseVertex); _indices.Add(baseVertex + 1); _indices.Add(baseVertex + 2);
        _indices.Add(baseVertex); _indices.Add(baseVertex + 2); _indices.Add(baseVertex + 3);
        QuadCount++;

        if (_batches.Count > 0 && !_clearStencilPending)
        {
            var last = _batches[^1];
            if (last.Texture == tex && last.Stencil == _stencil && last.StencilRef == _stencilRef && last.Clip == _clip)
            {
                _batches[^1] = last with { IndexCount = last.IndexCount + 6 };
                return;
            }
        }
        _batches.Add(new DrawBatch(tex, firstIndex, 6, _stencil, _stencilRef, _clip, _clearStencilPending));
        _clearStencilPending = false;
    }

    /// <summary>An axis-aligned rectangle with the whole texture.</summary>
    public void AddRect(Texture2D? texture, Rect r, Color color) =>
        AddQuad(texture, new(r.xMin, r.yMin), new(r.xMin, r.yMax), new(r.xMax, r.yMax), new(r.xMax, r.yMin),
            new(0, 0), new(0, 1), new(1, 1), new(1, 0), color);
}
