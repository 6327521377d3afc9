/*
 * Draw renders a whole frame: it clears the back buffer, fills the view with the background,
 * copies the list into reusable arrays and draws the batches in list order. For each batch
 * ApplyClip sets the scissor, StencilState supplies the mask test, and DrawRange binds the texture
 * and issues the call. Batches index straight into the shared vertex array. Both ways out of Draw
 * call Textures.EndFrame, which ages the GPU copies, so Draw should run once a frame.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Desktop.Hosting;
using Velmora.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Draws an engine <see cref="DrawList"/> into the game view of the back buffer with stock effects:
/// premultiplied alpha, scissor rectangles for clips, and the stencil buffer for sprite masks.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    /// <summary>Mask pixels whose alpha is above this (of 255) write the stencil.</summary>
    public const int MaskAlphaCutoff = 51;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _basic;
    /// <summary>
    /// Discards pixels at or below the cutoff, so they leave the stencil alone: alpha 52 marks it,
    /// 51 does not.
    /// </summary>
    private readonly AlphaTestEffect _mask;
    private readonly RasterizerState _noClip = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private readonly RasterizerState _clip = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly BlendState _noColour = new() { ColorWriteChannels = ColorWriteChannels.None };
    /// <summary>
    /// One state per mode and reference, built on first use and kept until Dispose.
    /// </summary>
    private readonly Dictionary<(StencilMode, int), DepthStencilState> _stencilStates = [];
    /// <summary>
    /// With depth and stencil both off, drawing order alone decides what covers what.
    /// </summary>
    private readonly DepthStencilState _noStencil = new() { DepthBufferEnable = false, StencilEnable = false };
    /// <summary>
    /// The basic effect has texturing on, so the background needs a texture; white leaves the
    /// vertex colour as it is.
    /// </summary>
    private readonly Engine.Rendering.Texture2D _white = Engine.Rendering.Texture2D.White;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[4096];
    /// <summary>
    /// Six indices for every four vertices: both arrays start with room for 1024 quads.
    /// </summary>
    private int[] _indices = new int[6144];

    /// <summary>
    /// The device is borrowed: Dispose leaves it to the caller.
    /// </summary>
    public DrawListRenderer(GraphicsDevice device)
    {
        _device = device;
        Textures = new TextureCache(device);
        _basic = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        _mask = new AlphaTestEffect(device)
        {
            VertexColorEnabled = true,
            AlphaFunction = CompareFunction.Greater,
            ReferenceAlpha = MaskAlphaCutoff,
        };
    }

    public TextureCache Textures { get; }

    /// <summary>Colour of the bars outside the game view.</summary>
    public XnaColor BarColour { get; set; } = XnaColor.Black;

    /// <summary>Draw calls issued by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Clears the back buffer, then draws the list (or just black) into the view.</summary>
    public void Draw(DrawList? list, GameView view)
    {
        DrawCalls = 0;
        var pp = _device.PresentationParameters;
        // Full viewport and no scissor come first so the clear reaches the bars too; the viewport
        // then narrows to the game view.
        _device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        _device.RasterizerState = _noClip;
        _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, BarColour, 1f, 0);
        _device.Viewport = new Viewport(view.X, view.Y, view.Width, view.Height);

        // One unit is one view pixel, with y = 0 at the bottom. View and World stay identity, so
        // list positions need no conversion.
        var projection = Matrix.CreateOrthographicOffCenter(0, view.Width, 0, view.Height, 0, 1);
        _basic.Projection = projection;
        _basic.View = Matrix.Identity;
        _basic.World = Matrix.Identity;
        _mask.Projection = projection;
        _mask.View = Matrix.Identity;
        _mask.World = Matrix.Identity;

        var background = list?.Background ?? Engine.Maths.Color.black;
        int count = list?.Vertices.Count ?? 0;
        int indexCount = list?.Indices.Count ?? 0;
        // Must run before anything is written, because growing drops the old contents. The extra 4
        // and 6 hold the background quad: with 100 list vertices its corners are 100 to 103.
        EnsureCapacity(count + 4, indexCount + 6);

        // The background is a quad after the list's vertices, drawn first and opaque.
        int bg = count;
        Corner(bg, 0, 0, background);
        Corner(bg + 1, 0, view.Height, background);
        Corner(bg + 2, view.Width, view.Height, background);
        Corner(bg + 3, view.Width, 0, background);
        _indices[indexCount] = bg; _indices[indexCount + 1] = bg + 1; _indices[indexCount + 2] = bg + 2;
        _indices[indexCount + 3] = bg; _indices[indexCount + 4] = bg + 2; _indices[indexCount + 5] = bg + 3;
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = _noStencil;
        // The list's vertices are not copied yet, but these six indices point only at the quad's
        // corners.
        DrawRange(_basic, _white, indexCount, 6, count + 4);

        if (list is null || list.Batches.Count == 0)
        {
            Textures.EndFrame();
            return;
        }

        var vertices = list.Vertices;
        for (int i = 0; i < count; i++)
        {
            var v = vertices[i];
            _vertices[i] = new VertexPositionColorTexture(
                new Vector3(v.Position.X, v.Position.Y, 0), Premultiply(v.Color), new Vector2(v.Uv.X, v.Uv.Y));
        }
        var indices = list.Indices;
        for (int i = 0; i < indexCount; i++) _indices[i] = indices[i];

        foreach (var batch in list.Batches)
        {
            // Done before the clip test, so a batch that is then skipped still resets the stencil
            // for those after it.
            if (batch.ClearStencilBefore)
                _device.Clear(ClearOptions.Stencil, XnaColor.Transparent, 1f, 0);
            if (!ApplyClip(batch.Clip, view)) continue;
            if (batch.Stencil == StencilMode.Write)
            {
                // A mask's shape is its texture's alpha; its tint must not hide it.
                for (int k = batch.FirstIndex; k < batch.FirstIndex + batch.IndexCount; k++)
                    _vertices[_indices[k]].Color = XnaColor.White;
                // The mask leaves no colour on screen; it only puts its reference into the
                // stencil.
                _device.BlendState = _noColour;
                _device.DepthStencilState = StencilState(batch.Stencil, batch.StencilRef);
                DrawRange(_mask, batch.Texture, batch.FirstIndex, batch.IndexCount, count);
            }
            else
            {
                // This blend expects premultiplied colour, which Premultiply gives for vertices
                // and TextureCache for pixels.
                _device.BlendState = BlendState.AlphaBlend;
                _device.DepthStencilState = batch.Stencil == StencilMode.None ? _noStencil : StencilState(batch.Stencil, batch.StencilRef);
                DrawRange(_basic, batch.Texture, batch.FirstIndex, batch.IndexCount, count);
            }
        }
        // Drops the last batch's scissor so it does not carry over to later drawing.
        _device.RasterizerState = _noClip;
        Textures.EndFrame();
    }

    private void DrawRange(Effect effect, Engine.Rendering.Texture2D texture, int firstIndex, int indexCount, int vertexCount)
    {
        // Fewer than three indices make no triangle, so the texture is not even fetched or marked
        // as used.
        if (indexCount < 3) return;
        var gpu = Textures.Get(texture);
        if (effect is BasicEffect b) b.Texture = gpu;
        else if (effect is AlphaTestEffect a) a.Texture = gpu;
        // Apply sends the effect's parameters to the device, so the texture has to be set before
        // it.
        effect.CurrentTechnique.Passes[0].Apply();
        _device.SamplerStates[0] = texture.Smooth ? SamplerState.LinearClamp : SamplerState.PointClamp;
        // Base vertex is 0 because indices count from the start of the array. Leftover indices are
        // dropped: 7 draw 2 triangles.
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, vertexCount, _indices, firstIndex, indexCount / 3);
        DrawCalls++;
    }

    /// <summary>Sets the scissor for a batch; false when the clip leaves nothing to draw.</summary>
    private bool ApplyClip(Engine.Maths.Rect? clip, GameView view)
    {
        if (clip is not { } r)
        {
            _device.RasterizerState = _noClip;
            return true;
        }
        // Clip rectangles are game-view pixels, y up; the scissor is back-buffer pixels, y down.
        int x0 = view.X + (int)MathF.Floor(Math.Max(0, r.xMin));
        int x1 = view.X + (int)MathF.Ceiling(Math.Min(view.Width, r.xMax));
        // The top edge comes from yMax because y flips. In a view at (10, 20) of 100 x 200, a clip
        // with x 5.4 to 50.2 and y 30 to 80 gives x 15 to 61 and y 140 to 190. Rounding outwards
        // keeps partly covered pixels.
        int y0 = view.Y + view.Height - (int)MathF.Ceiling(Math.Min(view.Height, r.yMax));
        int y1 = view.Y + view.Height - (int)MathF.Floor(Math.Max(0, r.yMin));
        // Catches empty clips and those wholly outside the view: xMin 120 in a view 100 wide puts
        // x0 past x1.
        if (x1 <= x0 || y1 <= y0) return false;
        _device.RasterizerState = _clip;
        _device.ScissorRectangle = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    /// <summary>
    /// Write stores the reference wherever a pixel is drawn. VisibleInside draws where the stencil
    /// equals it, any other mode where it differs, and both keep the stencil so later batches can
    /// test the same mask.
    /// </summary>
    private DepthStencilState StencilState(StencilMode mode, int reference)
    {
        if (_stencilStates.TryGetValue((mode, reference), out var state)) return state;
        state = new DepthStencilState
        {
            DepthBufferEnable = false,
            DepthBufferWriteEnable = false,
            StencilEnable = true,
            ReferenceStencil = reference,
            StencilMask = 0xFF,
            StencilWriteMask = 0xFF,
            StencilFunction = mode switch
            {
                StencilMode.Write => CompareFunction.Always,
                StencilMode.VisibleInside => CompareFunction.Equal,
                _ => CompareFunction.NotEqual,
            },
            StencilPass = mode == StencilMode.Write ? StencilOperation.Replace : StencilOperation.Keep,
            StencilFail = StencilOperation.Keep,
            StencilDepthBufferFail = StencilOperation.Keep,
        };
        _stencilStates[(mode, reference)] = state;
        return state;
    }

    /// <summary>
    /// Alpha is forced to 1 so the background is opaque whatever the list's colour says.
    /// </summary>
    private void Corner(int i, float x, float y, Engine.Maths.Color c) =>
        _vertices[i] = new VertexPositionColorTexture(new Vector3(x, y, 0), new XnaColor(c.r, c.g, c.b, 1f), new Vector2(0.5f, 0.5f));

    private static XnaColor Premultiply(Engine.Maths.Color c)
    {
        // Clamped first, so alpha 1.5 counts as 1. For example (1, 0.5, 0) at alpha 0.5 becomes
        // (0.5, 0.25, 0, 0.5).
        float a = Math.Clamp(c.a, 0f, 1f);
        return new XnaColor(c.r * a, c.g * a, c.b * a, a);
    }

    private void EnsureCapacity(int vertices, int indices)
    {
        // At least doubles, so a slowly growing list seldom reallocates: 5000 vertices give 8192,
        // 10000 give 10000. The arrays never shrink.
        if (_vertices.Length < vertices) _vertices = new VertexPositionColorTexture[Math.Max(vertices, _vertices.Length * 2)];
        if (_indices.Length < indices) _indices = new int[Math.Max(indices, _indices.Length * 2)];
    }

    /// <summary>
    /// Frees the cached textures, effects and states made here. The white texture is the engine's
    /// and is left alone.
    /// </summary>
    public void Dispose()
    {
        Textures.Dispose();
        _basic.Dispose();
        _mask.Dispose();
        _noClip.Dispose();
        _clip.Dispose();
        _noColour.Dispose();
        _noStencil.Dispose();
        foreach (var s in _stencilStates.Values) s.Dispose();
    }
}
