/*
 * Records log lines from construction until Dispose, locking the list because lines can arrive
 * from other threads; captured lines stay readable afterwards.
 */
namespace Velmora.Engine.Diagnostics;

/// <summary>Collects log lines while alive; tests read <see cref="Lines"/>.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = [];
    private readonly IDisposable _sink;

    public LogCapture() => _sink = Log.AddSink((l, t) => { lock (_lines) _lines.Add((l, t)); });

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        // Returns a copy, so callers can enumerate it while new lines arrive.
        get { lock (_lines) return [.. _lines]; }
    }

    public bool Contains(string text) => Lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose() => _sink.Dispose();
}
