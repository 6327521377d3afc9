/*
 * Checks that ContentWatcher turns file saves into resource names, and only after the file has
 * been quiet for the debounce time. The tests write real files into a temporary folder and poll
 * TryTake, because change notices arrive at a time they cannot control.
 */
using System.Diagnostics;
using Velmora.Engine.Serialization;

namespace Velmora.Engine.Tests.Serialization;

public sealed class ContentWatcherTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-watch-" + Guid.NewGuid().ToString("N"));

    public ContentWatcherTests() => Directory.CreateDirectory(Path.Combine(_folder, "Mode0"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Returns as soon as enough names have arrived or the time is up. The inner loop empties the
    /// queue, so the result can exceed want, and a duplicate already queued shows up.
    /// </summary>
    private static List<string> TakeFor(ContentWatcher watcher, TimeSpan wait, int want)
    {
        var taken = new List<string>();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < wait && taken.Count < want)
        {
            while (watcher.TryTake(out var name)) taken.Add(name);
            Thread.Sleep(10);
        }
        return taken;
    }

    [Fact]
    public void A_saved_level_is_queued_once_by_resource_name_after_its_writes_settle()
    {
        using var watcher = new ContentWatcher(_folder, TimeSpan.FromMilliseconds(100));
        Assert.True(watcher.IsWatching);
        // The writes below come about 5 ms apart, well within the 100 ms debounce, so they must
        // count as one save.
        var path = Path.Combine(_folder, "Mode0", "Level 3.json");

        // An editor saving in steps: several writes in quick succession.
        for (int i = 0; i < 3; i++) { File.WriteAllText(path, "{ \"name\": \"L" + i + "\" }"); Thread.Sleep(5); }
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "not a level");

        var taken = TakeFor(watcher, TimeSpan.FromSeconds(5), 1);
        // The name is the path below the watched folder, with a forward slash and no extension;
        // notes.txt must not appear.
        Assert.Equal(["Mode0/Level 3"], taken);
        // Nothing further arrives for the same save.
        Assert.Empty(TakeFor(watcher, TimeSpan.FromMilliseconds(300), 1));
    }

    [Fact]
    public void Nothing_is_taken_before_the_debounce_time()
    {
        using var watcher = new ContentWatcher(_folder, TimeSpan.FromSeconds(30));
        File.WriteAllText(Path.Combine(_folder, "Level 1.json"), "{}");
        // Leaves time for the change notice to arrive, so an empty queue points to the 30 second
        // debounce.
        Thread.Sleep(200);
        Assert.False(watcher.TryTake(out _));
    }
}
