/*
 * Gives the drawing tests a ready world, camera and render system, with helpers to add sprites and
 * read back what was drawn. Construction resets shared state and then builds the world before the
 * objects in it. Picture and QuadColors each rebuild the draw list first, so changes made to the
 * scene beforehand show up. Disposal resets the static layers and screen size for later tests.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>A small world with one camera for drawing tests: 200 x 200 screen pixels, 100 pixels a unit.</summary>
internal sealed class RenderScene : IDisposable
{
    public const int Size = 200;

    public RenderScene(int width = Size, int height = Size)
    {
        SortingLayers.Reset();
        Runner = new HeadlessRunner(1f / 60f, width, height);
        var cam = new GameObject("Camera");
        Camera = cam.AddComponent<Camera>();
        // The view is height / 100 units tall, which keeps 100 pixels a unit at any height.
        Camera.orthographicSize = height / 200f;
        Camera.backgroundColor = Color.black;
        // This is the world's own system if it already has one, so stepping the runner fills the
        // same draw list.
        System = Runner.World.GetOrAddSystem(() => new RenderSystem());
    }

    public HeadlessRunner Runner { get; }
    public Camera Camera { get; }
    /// <summary>
    /// Inside this class the name System means this property and hides the namespace.
    /// </summary>
    public RenderSystem System { get; }
    public DrawList List => System.DrawList;

    public static Sprite Solid(int w = 100, int h = 100)
    {
        var t = new Texture2D(w, h);
        // Every byte at 255 makes opaque white, so a renderer's colour comes through unchanged.
        Array.Fill(t.Pixels, (byte)255);
        return Sprite.FromTexture(t);
    }

    /// <summary>A white disc on a transparent square, hard-edged.</summary>
    public static Sprite Disc(int size = 100)
    {
        var t = new Texture2D(size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance is measured from texel centres. For size 100, texel (0, 50) gives
                // 2450.5 against 2500 and is white, while the corner gives 4900.5 and is clear.
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                t.SetPixel(x, y, dx * dx + dy * dy <= r * r ? Color.white : Color.clear);
            }
        return Sprite.FromTexture(t);
    }

    public SpriteRenderer Add(string name, Color color, Vector2 position = default, Sprite? sprite = null, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(position, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite ?? Solid();
        r.color = color;
        return r;
    }

    public Texture2D Picture()
    {
        System.Build(Runner.World);
        return DrawListRasterizer.Render(List, Screen.width, Screen.height);
    }

    /// <summary>The tint of each quad in draw order.</summary>
    public List<Color> QuadColors()
    {
        System.Build(Runner.World);
        var result = new List<Color>();
        // A quad has four vertices, and the first stands for its tint.
        for (int i = 0; i < List.Vertices.Count; i += 4) result.Add(List.Vertices[i].Color);
        return result;
    }

    public void Dispose()
    {
        SortingLayers.Reset();
        Screen.SetSize(1080, 1920);
    }

    public static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Rendering", "fixtures", name);
}
