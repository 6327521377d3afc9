using System.Globalization;

namespace Velmora.Bench.Window;

/// <summary>
/// Frame cost of the draw-list back-end against a plain SpriteBatch loop drawing the same sprites,
/// in one window under the current DISPLAY. Usage: Velmora.Bench.Window [--scene] [--frames N] [--size WxH] [--grouped].
/// By default the draw list is filled by hand (the back-end alone); --scene runs the whole engine
/// instead: real sprite renderers and labels stepped as a world each frame.
/// --grouped orders the sprites by texture (few batches); by default textures alternate (a batch per sprite).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 300, width = 540, height = 960;
        bool grouped = false, scene = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out var f) && f > 0) frames = f;
            else if (args[i] == "--grouped") grouped = true;
            else if (args[i] == "--scene") scene = true;
            else if (args[i] == "--size" && i + 1 < args.Length && TryParseSize(args[++i], out width, out height)) { }
            else
            {
                Console.Error.WriteLine("usage: Velmora.Bench.Window [--scene] [--frames N] [--size WxH] [--grouped]");
                return 2;
            }
        }
        if (scene)
        {
            using var engine = new SceneBenchGame(frames, width, height, grouped);
            engine.Run();
            Console.Write(engine.Report());
            return 0;
        }
        using var bench = new BenchGame(frames, width, height, grouped);
        bench.Run();
        Console.Write(bench.Report());
        return 0;
    }

    private static bool TryParseSize(string text, out int w, out int h)
    {
        w = h = 0;
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out w) && int.TryParse(parts[1], out h) && w > 0 && h > 0;
    }
}
