/*
 * Starts the probe program on a fresh preference file, waits for the output line that reports a
 * win, kills the process and then opens the same file from the test process. Progress still held
 * in the child's memory at that moment would be gone, so the values read back show what the win
 * had already stored.
 */
using System.Diagnostics;
using Velmora.Engine.Prefs;

namespace Velmora.Game.Tests.Core;

/// <summary>A child process wins a level on a real profile file and is killed with SIGKILL at once.</summary>
public class WinCrashTests
{
    [Fact]
    public async Task A_kill_right_after_a_win_keeps_the_unlocked_level_and_the_stars()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmora-wincrash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "prefs.db");
        try
        {
            var probe = Path.Combine(AppContext.BaseDirectory, "Velmora.GameProbe.dll");
            Assert.True(File.Exists(probe), probe + " is missing; the test project builds it");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(probe);
            start.ArgumentList.Add(file);
            string? line;
            Task<string> errors;
            using (var child = Process.Start(start)!)
            {
                // Standard error is drained in the background, because a full pipe could block the
                // child while this thread waits on its standard output.
                errors = child.StandardError.ReadToEndAsync();
                // The loop also ends on null, when the child closes its output without winning;
                // the check after the kill tells the two cases apart.
                while ((line = child.StandardOutput.ReadLine()) is not null && !line.StartsWith("won", StringComparison.Ordinal)) { }
                // SIGKILL on Linux: no shutdown code of the game or of SQLite runs.
                child.Kill();
                child.WaitForExit();
            }
            Assert.True(line is not null, "the probe never won: " + await errors);

            using var store = PreferenceStore.Open(file);
            // Each default differs from the expected value, so a key that never reached the file
            // fails here.
            Assert.Equal(2, store.GetInt("TotalUnlockedLevel_Mode0", 1));
            Assert.Equal(3, store.GetInt("Star1_Mode0", 0));
            Assert.Equal(3, store.GetInt("TotalStar_Mode0", 0));
            Assert.Equal("31", store.GetString("Stats_1_Mode0", ""));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
