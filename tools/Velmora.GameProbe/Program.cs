using Velmora.Engine.Core;
using Velmora.Engine.Prefs;
using Velmora.Engine.Testing;
using Velmora.Game.Core;
using Velmora.Game.Services;

// Crash probe: plays the player's current main-mode level headlessly on a real profile file, wins it,
// prints "won", then keeps running until it is killed. The test kills it with SIGKILL and reopens the file.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Velmora.GameProbe PREFS_FILE");
    return 2;
}
Prefs.Store = PreferenceStore.Open(args[0]);
FireBaseManager.writeToFile = false;
var run = new HeadlessRunner();
SceneLoader.Load(new MainScene { levelSource = ProbeLevel.Make });
run.RunFor(2.5f);
var map = GameController.Instance.levelManager!.selectedLevelMap!;
map.Check();
Console.WriteLine("won " + PrefInfo.GetTotalUnlockedLevel(GameMode.Mode0));
Console.Out.Flush();
// Keep the game running (and its routines going) until the test kills the process.
for (var until = DateTime.UtcNow.AddSeconds(60); DateTime.UtcNow < until;) run.Step();
return 0;

internal static class ProbeLevel
{
    // The smallest level the loader accepts: a level map over a template with its two parts.
    public static LevelLoad Make(string resource)
    {
        var root = new GameObject("level");
        root.SetActive(false);
        root.AddComponent<VelmoraLevelMap>();
        var template = new GameObject("template");
        template.transform.SetParent(root.transform, false);
        new GameObject("Dynamic").transform.SetParent(template.transform, false);
        new GameObject("Static").transform.SetParent(template.transform, false);
        return new LevelLoad(root, null);
    }
}
