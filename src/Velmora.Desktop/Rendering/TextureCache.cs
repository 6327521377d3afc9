using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Velmora.Engine.Rendering.Texture2D;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures: uploaded (alpha premultiplied) when first drawn or when their
/// Version changes, and freed once they have not been drawn for a while.
/// </summary>
public sealed class TextureCache(GraphicsDevice device) : IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is freed.</summary>
    public const int KeepFrames = 300;

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private byte[] _scratch = [];
    private int _frame;

    public int Count => _entries.Count;

    /// <summary>Uploads since start-up (tests and benchmarks read it).</summary>
    public int Uploads { get; private set; }

    public XnaTexture Get(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry(new XnaTexture(device, texture.Width, texture.Height, false, SurfaceFormat.Color));
            _entries[texture] = entry;
        }
        if (entry.Version != texture.Version)
        {
            Upload(texture, entry.Gpu);
            entry.Version = texture.Version;
        }
        entry.LastUsed = _frame;
        return entry.Gpu;
    }

    /// <summary>Call once a frame after drawing: frees what has gone unused.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        List<EngineTexture>? stale = null;
        foreach (var (key, entry) in _entries)
            if (_frame - entry.LastUsed > KeepFrames) (stale ??= []).Add(key);
        if (stale is null) return;
        foreach (var key in stale)
        {
            _entries[key].Gpu.Dispose();
            _entries.Remove(key);
        }
    }

    private void Upload(EngineTexture texture, XnaTexture gpu)
    {
        var src = texture.Pixels;
        if (_scratch.Length < src.Length) _scratch = new byte[src.Length];
        // Rows go up as stored (bottom row first), so the engine's v-up coordinates address them unchanged.
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            _scratch[i] = (byte)((src[i] * a + 127) / 255);
            _scratch[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            _scratch[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            _scratch[i + 3] = (byte)a;
        }
        gpu.SetData(_scratch, 0, src.Length);
        Uploads++;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Gpu.Dispose();
        _entries.Clear();
    }

    private sealed class Entry(XnaTexture gpu)
    {
        public XnaTexture Gpu { get; } = gpu;
        public int Version { get; set; } = int.MinValue;
        public int LastUsed { get; set; }
    }
}
