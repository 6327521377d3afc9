/*
 * Fills a world with sprites, masks and texts, then times two things per iteration: a whole runner
 * step, and one further direct call to RenderSystem.Build on the same world. The text rasterizer
 * is replaced by a stub that counts its renders, so the report can show how often text was drawn
 * anew. After the loop the last draw list is also rendered once on the CPU and timed. The frame
 * count comes from the first argument, at least 10, or 600 if it is missing or not a number.
 */
using System.Diagnostics;
using System.Numerics;
using Velmora.Bench.Render;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Testing;
using Velmora.Engine.Text;

// Times building the draw list for a busy world: 1,000 sprites and 100 world texts on a 1080 x 1920 view.
int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? Math.Max(10, f) : 600;
const int SpriteCount = 1000, TextCount = 100, Warmup = 120;

Screen.SetSize(1080, 1920);
var runner = new HeadlessRunner();
var world = runner.World;
var rasterizer = new StubTextRasterizer();
// Set before the texts are created, so they are rendered by the counting stub.
TextService.Rasterizer = rasterizer;

var camera = new GameObject("Main Camera").AddComponent<Camera>();
camera.orthographicSize = 9.6f;

// The fixed seed gives the same positions, sprites, layers and orders on each run, which keeps
// results comparable.
var rng = new Random(1234);
var textures = Enumerable.Range(0, 4).Select(i =>
{
    var t = new Texture2D(128, 128);
    Array.Fill(t.Pixels, (byte)(200 + i * 10));
    return Sprite.FromTexture(t);
}).ToArray();
string[] layers = ["Background", "Default", "Foreground"];
var groups = Enumerable.Range(0, 10).Select(i =>
{
    var g = new GameObject($"group {i}");
    // Groups 0, 2, 4, 6 and 8 sort as units; the odd ones are plain parents, so both cases are in
    // the scene.
    if (i % 2 == 0) g.AddComponent<SortingGroup>().sortingOrder = i;
    return g.transform;
}).ToArray();

for (int i = 0; i < SpriteCount; i++)
{
    var go = new GameObject($"sprite {i}");
    go.transform.SetParent(groups[i % groups.Length], false);
    go.transform.localPosition = new Vector3((float)(rng.NextDouble() * 10.8 - 5.4), (float)(rng.NextDouble() * 19.2 - 9.6), 0);
    var r = go.AddComponent<SpriteRenderer>();
    r.sprite = textures[rng.Next(textures.Length)];
    r.color = new Color(1, 1, 1, 0.9f);
    r.sortingLayerName = layers[rng.Next(layers.Length)];
    r.sortingOrder = rng.Next(-5, 6);
    // Sprites 0, 4, 8 and so on make 250 masked ones, the number the report works out as
    // SpriteCount / 4.
    if (i % 4 == 0) r.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
    if (i % 3 == 0) go.AddComponent<Spinner>();
}
for (int i = 0; i < 2; i++)
{
    var mask = new GameObject($"mask {i}").AddComponent<SpriteMask>();
    mask.sprite = textures[0];
    mask.transform.localScale = new Vector3(8, 8, 1);
    // The two masks sit at y = -3 and y = 3.
    mask.transform.localPosition = new Vector3(0, i * 6 - 3, 0);
}
for (int i = 0; i < TextCount; i++)
{
    var go = new GameObject($"text {i}");
    go.transform.localPosition = new Vector3((float)(rng.NextDouble() * 10 - 5), (float)(rng.NextDouble() * 18 - 9), 0);
    var t = go.AddComponent<TextRenderer2D>();
    t.text = $"Label {i}";
    t.fontSize = 48;
    t.sortingLayerName = "Top";
}

var system = world.AddSystem(new RenderSystem());
runner.Step(Warmup);

var build = new double[frames];
var whole = new double[frames];
long allocated = 0;
var sw = new Stopwatch();
for (int i = 0; i < frames; i++)
{
    sw.Restart();
    runner.Step();
    whole[i] = sw.Elapsed.TotalMilliseconds;
    // Read after the step, so the byte count covers the direct Build call and leaves out the
    // step's own allocations.
    long before = GC.GetAllocatedBytesForCurrentThread();
    sw.Restart();
    system.Build(world);
    build[i] = sw.Elapsed.TotalMilliseconds;
    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
}

// Sorts a copy, leaving the samples in frame order. With 600 samples p95 is index 570; with the
// minimum of 10 it is index 9, the same as the maximum.
static string Stats(double[] v)
{
    var s = v.Order().ToArray();
    return $"mean {v.Average():0.000} ms, median {s[s.Length / 2]:0.000} ms, p95 {s[(int)(s.Length * 0.95)]:0.000} ms, max {s[^1]:0.000} ms";
}

Console.WriteLine($"Velmora render benchmark: {SpriteCount} sprites ({SpriteCount / 4} masked, {SpriteCount / 3} turning), {TextCount} world texts, 1080 x 1920, {frames} frames");
Console.WriteLine($"  draw list build : {Stats(build)}");
Console.WriteLine($"  whole frame     : {Stats(whole)} (update + draw list)");
Console.WriteLine($"  per build       : {system.DrawList.QuadCount} quads, {system.DrawList.Batches.Count} batches, {system.RenderersDrawn} renderers, {allocated / frames} bytes allocated");
Console.WriteLine($"  text rasterized : {rasterizer.Renders} times in {Warmup + frames} frames");

sw.Restart();
// Uses the list left by the last Build in the loop, so this must come after it.
var picture = DrawListRasterizer.Render(system.DrawList, Screen.width, Screen.height);
Console.WriteLine($"  CPU picture     : {sw.Elapsed.TotalMilliseconds:0} ms for one {picture.Width} x {picture.Height} frame");
