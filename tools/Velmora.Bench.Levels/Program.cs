using System.Diagnostics;
using System.Globalization;
using System.Text;
using Velmora.Bench.Levels;
using Velmora.Engine.Core;
using Velmora.Engine.Serialization;
using Velmora.Engine.Testing;

// Set-up cost of a level: a generated 300-object level (the size of a busy hand-made level) is
// loaded from a temporary file, then copied the way every replay makes its working copy.
const int Objects = 300, Warmup = 40, Runs = 31;

var content = Path.Combine(Path.GetTempPath(), "velmora-bench-levels-" + Environment.ProcessId);
Directory.CreateDirectory(Path.Combine(content, "levels", "Bench"));
Application.contentPath = content;
ComponentRegistry.RegisterAssembly(typeof(BenchActor).Assembly);
var file = Path.Combine(content, "levels", "Bench", "Level 1.json");
File.WriteAllText(file, Generate(Objects));
var runner = new HeadlessRunner();

try
{
    // The first load pays for the JIT and the reflection caches, as the game's first level does.
    var cold = Stopwatch.StartNew();
    var first = ResourceLoader.Load("Bench/Level 1");
    double coldMs = cold.Elapsed.TotalMilliseconds;
    if (!first.Ok) { Console.Error.WriteLine(first); return 1; }
    int count = first.Root!.GetComponentsInChildren<Transform>(includeInactive: true).Length;
    Discard(first.Root);

    // Parsing alone, as a yardstick for the machine: the rest of a load is building and setting fields.
    var text = File.ReadAllText(file);
    var parse = Measure(() => System.Text.Json.JsonDocument.Parse(text, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip }).Dispose());
    var load = Measure(() => Discard(ResourceLoader.Load("Bench/Level 1").Root!));
    var template = ResourceLoader.Load("Bench/Level 1").Root!;
    var copy = Measure(() => Discard(EngineObject.Instantiate(template)));
    var write = Measure(() => LevelWriter.Write(template));

    Console.WriteLine($"level: {count} objects, {new FileInfo(file).Length / 1024.0:F1} KiB");
    Console.WriteLine($"first load ms:  {coldMs:F3}");
    Console.WriteLine($"load ms:        median {load.Median:F3}  min {load.Min:F3}  max {load.Max:F3}  ({Runs} runs after {Warmup} warm-up)");
    Console.WriteLine($"json parse ms:  median {parse.Median:F3}  (the same text, parse only)");
    Console.WriteLine($"instantiate ms: median {copy.Median:F3}  min {copy.Min:F3}  max {copy.Max:F3}");
    Console.WriteLine($"write ms:       median {write.Median:F3}  min {write.Min:F3}  max {write.Max:F3}");
    return 0;
}
finally
{
    Directory.Delete(content, recursive: true);
}

void Discard(GameObject root)
{
    EngineObject.Destroy(root);
    runner.World.FlushDestroyed();
}

static (double Median, double Min, double Max) Measure(Action run)
{
    // Enough warm runs for the JIT to settle on optimised code.
    for (int i = 0; i < Warmup; i++) run();
    Thread.Sleep(200);
    var times = new double[Runs];
    var sw = new Stopwatch();
    for (int i = 0; i < Runs; i++)
    {
        sw.Restart();
        run();
        times[i] = sw.Elapsed.TotalMilliseconds;
    }
    Array.Sort(times);
    return (times[Runs / 2], times[0], times[^1]);
}

// The level object, a hidden template with Dynamic and Static, and groups of ten actors each; every
// actor refers to a partner object and the next actor, and binds one call. Static holds plain scenery.
static string Generate(int objects)
{
    var inv = CultureInfo.InvariantCulture;
    var sb = new StringBuilder();
    sb.Append("{ \"name\": \"Level 1\", \"children\": [ { \"name\": \"Template\", \"active\": false, \"children\": [\n");
    sb.Append("{ \"name\": \"Dynamic\", \"children\": [\n");
    int made = 4, group = 0; // the root, the template, Dynamic and Static
    for (; made + 11 <= objects - 10; group++, made += 11)
    {
        sb.Append(group > 0 ? ",\n" : "").Append("{ \"name\": \"G").Append(group).Append("\", \"children\": [\n");
        for (int i = 0; i < 10; i++)
        {
            string self = $"Dynamic/G{group}/A{i}";
            string next = $"Dynamic/G{group}/A{(i + 1) % 10}";
            sb.Append(i > 0 ? ",\n" : "").Append(string.Create(inv, $$"""
                { "name": "A{{i}}", "transform": { "position": [{{i * 0.5f}}, {{group * 1.25f}}], "angle": {{i * 9}} },
                  "components": [ { "type": "BenchActor", "index": {{i}}, "speed": {{1 + i * 0.1f}}, "label": "actor {{i}}", "loop": {{(i % 2 == 0 ? "true" : "false")}},
                    "target": [{{i}}, {{-i}}], "tint": "#FF8040", "keys": [0, 0.5, 1],
                    "steps": [ { "time": 0.5, "what": "in" }, { "time": 2, "what": "out" } ],
                    "partner": { "ref": "Template/{{self}}" }, "next": { "ref": "Template/{{next}}" },
                    "onDone": [ { "target": { "ref": "Template/{{next}}" }, "method": "My_Play", "arg": 1 } ] } ] }
                """));
        }
        sb.Append("] }");
    }
    sb.Append("] },\n{ \"name\": \"Static\", \"children\": [\n");
    for (int i = 0; made < objects; i++, made++)
        sb.Append(i > 0 ? ",\n" : "").Append(string.Create(inv, $$"""{ "name": "S{{i}}", "transform": { "position": [{{i}}, -3], "scale": [2, 2] } }"""));
    sb.Append("] } ] } ] }\n");
    return sb.ToString();
}
