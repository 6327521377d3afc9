/*
 * Checks how the data folder is chosen from command-line arguments, environment variables and the
 * platform. Each case is plain text: Fill puts the temp folder in place of {root}, Split turns the
 * arguments into an array, and Env turns the variables into a lookup function, so the real
 * environment is not consulted for them. Resolve is tested for the folder, its creation and its
 * warnings, while Locate is given the platform by name.
 */
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Prefs;

namespace Velmora.Engine.Tests.Prefs;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _root = new();

    public void Dispose() => _root.Dispose();

    // Arguments and environment are written as "a b c" and "NAME=value;NAME=value"; {root} is a temp folder.
    [Theory]
    [InlineData("--data-dir {root}/arg", "VELMORA_DATA_DIR={root}/env;XDG_DATA_HOME={root}/xdg;HOME={root}/home", "{root}/arg")]
    [InlineData("--fullscreen --data-dir={root}/arg", "VELMORA_DATA_DIR={root}/env", "{root}/arg")]
    [InlineData("--data-dir {root}/first --data-dir {root}/last", "", "{root}/last")]
    [InlineData("", "VELMORA_DATA_DIR={root}/env;XDG_DATA_HOME={root}/xdg;HOME={root}/home", "{root}/env")]
    [InlineData("--data-dir", "VELMORA_DATA_DIR={root}/env", "{root}/env")]
    [InlineData("", "VELMORA_DATA_DIR= ;XDG_DATA_HOME={root}/xdg;HOME={root}/home", "{root}/xdg/velmora")]
    [InlineData("", "HOME={root}/home", "{root}/home/.local/share/velmora")]
    [InlineData("", "XDG_DATA_HOME=relative/xdg;HOME={root}/home", "{root}/home/.local/share/velmora")]
    public void Linux_resolution_prefers_the_argument_then_the_variable_then_xdg_then_home(string args, string env, string expected)
    {
        using var log = new LogCapture();
        var folder = DataFolder.Resolve(Split(args), Env(env));

        // GetFullPath normalises the expected text, so separators do not decide the comparison.
        Assert.Equal(Path.GetFullPath(Fill(expected)), folder);
        Assert.True(Directory.Exists(folder));
        // Only a dangling --data-dir deserves a word in the log.
        Assert.Equal(args == "--data-dir" ? 1 : 0, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Theory]
    [InlineData("MacOS", "HOME={root}/home", "{root}/home/Library/Application Support/Velmora")]
    [InlineData("Windows", "APPDATA={root}/roaming;HOME={root}/home", "{root}/roaming/Velmora")]
    [InlineData("Windows", "VELMORA_DATA_DIR={root}/env;APPDATA={root}/roaming", "{root}/env")]
    public void Other_platforms_use_their_own_application_data_folder(string platform, string env, string expected)
    {
        // Passing the platform in lets the macOS and Windows rules run on any machine.
        var folder = DataFolder.Locate([], Env(env), Enum.Parse<DataPlatform>(platform));
        Assert.Equal(Path.GetFullPath(Fill(expected)), folder);
    }

    [Fact]
    public void The_prefs_file_lives_in_the_data_folder()
    {
        Assert.Equal(Path.Combine(_root.Path, "prefs.db"), DataFolder.PrefsPath(_root.Path));
    }

    private string Fill(string text) => text.Replace("{root}", _root.Path);

    /// <summary>
    /// Fill runs before the split, so the temp path itself must contain no space, or one argument
    /// would become two.
    /// </summary>
    private string[] Split(string args) => Fill(args).Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// A name that is not listed gives null, as an unset variable would. "VELMORA_DATA_DIR= " gives
    /// a single space instead, which is how the blank-value case reaches the resolver. Listing a
    /// name twice throws in ToDictionary.
    /// </summary>
    private Func<string, string?> Env(string env)
    {
        var values = Fill(env).Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(kv => kv[0], kv => kv[1]);
        return name => values.GetValueOrDefault(name);
    }
}
