/*
 * Passes each line to the registered sinks in the order they were added, on the thread that logs.
 * The console sink is registered first, by the static constructor, and AddSink returns a handle
 * whose disposal unregisters the added one.
 */
namespace Velmora.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The platform log. Lines go to every sink; the default sink is standard error so a player's
/// terminal shows problems, and tests add a capturing sink.
/// </summary>
public static class Log
{
    private static readonly List<Action<LogLevel, string>> Sinks = [];
    private static readonly Lock Gate = new();

    static Log() => Sinks.Add(ConsoleSink);

    public static bool ConsoleEnabled { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] sinks;
        // The lock covers only the copy, so a sink may itself log or change the sinks while lines
        // go out. An exception from a sink reaches the caller and skips the sinks after it.
        lock (Gate) sinks = [.. Sinks];
        foreach (var sink in sinks) sink(level, message);
    }

    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate) Sinks.Add(sink);
        return new Removal(sink);
    }

    private static void ConsoleSink(LogLevel level, string message)
    {
        if (!ConsoleEnabled) return;
        var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        Console.Error.WriteLine(prefix + message);
    }

    private sealed class Removal(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose()
        {
            // Finding no equal sink does nothing.
            lock (Gate) Sinks.Remove(sink);
        }
    }
}
