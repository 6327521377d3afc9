/*
 * Holds the game's switches, which stay false or null until a Table entry's action sets them.
 * HostOptions.Parse runs those actions when given the table as its extra options, so read the
 * properties afterwards, on the same instance.
 */
using Velmora.Desktop.Hosting;
using Velmora.Game.Core;

namespace Velmora.Desktop;

/// <summary>The game's own command-line options, added to the host's table.</summary>
public sealed class GameOptions
{
    public bool PrintPrefs { get; private set; }
    public (GameMode, int)? Level { get; private set; }
    public bool Capture { get; private set; }
    public bool Dev { get; private set; }
    public bool Showcase { get; private set; }

    /// <summary>
    /// Each read builds a new list, but its actions capture this instance and ignore the
    /// HostOptions argument.
    /// </summary>
    public IReadOnlyList<HostOption> Table =>
    [
        new("--print-prefs", null, "print every stored profile key as JSON and exit", (_, _) => PrintPrefs = true),
        new("--level", "MODE/N", "start that level directly, e.g. Mode0/7", (_, v) => Level = Program.ParseLevel(v)),
        new("--capture", null, "save a picture of every level under the data folder", (_, _) => Capture = true),
        new("--dev", null, "reload the running level when its file is saved", (_, _) => Dev = true),
        new("--showcase", null, "show the engine showcase: sprites, masks, particles, UI and every language", (_, _) => Showcase = true),
    ];
}
