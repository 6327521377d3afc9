using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Prefs;
using Velmora.PrefsProbe;

namespace Velmora.Engine.Tests.Prefs;

/// <summary>
/// A child process writes preferences and reports each write once the call has returned; the test kills
/// it with SIGKILL mid-stream and checks that every reported write is there and the file is intact.
/// </summary>
public sealed class PrefsCrashTests
{
    [Fact]
    public void Every_acknowledged_write_survives_the_writer_being_killed()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");

        // Kill points from "just started" to "past a few WAL checkpoints" (one commit is one WAL page,
        // and SQLite checkpoints every 1000 pages), all on the same file.
        foreach (var killAfter in new[] { 1, 700, 2600 })
        {
            var acknowledged = RunAndKill(path, killAfter);
            Assert.True(acknowledged >= killAfter, $"the probe acknowledged only {acknowledged} writes");

            using (var log = new LogCapture())
            using (var store = PreferenceStore.Open(path))
            {
                Assert.Equal(path, store.Path);
                Assert.Empty(log.Lines);
                var missing = Enumerable.Range(0, acknowledged).Where(i => !ProbeValues.Matches(store, i)).ToList();
                Assert.True(missing.Count == 0, $"{missing.Count} acknowledged writes lost, first {missing.FirstOrDefault()}");
            }
            Assert.Equal("ok", IntegrityCheck(path));
        }
    }

    // Returns how many writes the probe acknowledged before it died.
    private static int RunAndKill(string path, int killAfter)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Velmora.PrefsProbe.dll");
        Assert.True(File.Exists(probe), $"{probe} is missing; the test project builds it");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(path);
        start.ArgumentList.Add("1000000");

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var highest = -1;
        var deadline = Stopwatch.StartNew();
        while (highest + 1 < killAfter)
        {
            var line = process.StandardOutput.ReadLine();
            if (line is null || deadline.Elapsed > TimeSpan.FromSeconds(60))
            {
                process.Kill();
                Assert.Fail($"the probe stopped before {killAfter} writes: {errors.Result}");
            }
            if (line.StartsWith("ack ", StringComparison.Ordinal)) highest = int.Parse(line[4..]);
        }

        // On Linux this is SIGKILL: no finalizers, no SQLite close, no checkpoint.
        process.Kill();
        // Lines already in the pipe were acknowledged before the kill; a cut-off last line is not counted.
        var rest = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var complete = rest.EndsWith('\n') ? rest : rest[..(rest.LastIndexOf('\n') + 1)];
        foreach (var line in complete.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            if (line.StartsWith("ack ", StringComparison.Ordinal)) highest = int.Parse(line[4..]);
        Assert.NotEqual(0, process.ExitCode);
        return highest + 1;
    }

    private static string DotnetHost()
    {
        // The SDK tells test runs which host started them; fall back to the one running us, then PATH.
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    private static string IntegrityCheck(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }
}
