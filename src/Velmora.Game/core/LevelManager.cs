using System.Globalization;
using Velmora.Engine.Core;

namespace Velmora.Game.Core;

/// <summary>The level catalogue and loader: loads a level by mode and number and drives its set-up.</summary>
public sealed class LevelManager : Behaviour
{
    public static LevelManager Instance { get; private set; } = null!;

    public bool isTestRemote1;
    [NonSerialized] public LevelMap? selectedLevelMap;
    public int currentLevel;
    public int currentMode = -1;
    public int[] totalLevels = [275, 70, 70, 60, 60];
    public bool isInit;

    /// <summary>Where levels are read from; tests point it at their own files.</summary>
    public Func<string, LevelLoad> loadLevel = LevelResources.Load;

    protected override void Awake()
    {
        if (!Live.Is(Instance)) Instance = this;
    }

    public void Init() => isInit = true;

    public int GetTotalLevel(int mode) => mode >= 0 && mode < totalLevels.Length ? totalLevels[mode] : 0;

    /// <summary>Loads and shows a level; false when its file is missing or broken (the error is logged).</summary>
    public bool SetUp(int level, GameMode mode)
    {
        // A stored remote value (or the test switch) sends every mode to the Mode1 folder; with no
        // value each mode reads its own folder.
        int m = (int)mode;
        bool remote = isTestRemote1 || Engine.Prefs.Prefs.GetInt("level_remote", 0) == 1;
        if (remote) m = 1;
        MyDebug.Log($"LEVEL MANAGER: {level.ToString(CultureInfo.InvariantCulture)} mode {m.ToString(CultureInfo.InvariantCulture)}");

        if (selectedLevelMap is not null && EngineObject.Alive(selectedLevelMap) && currentMode == m && currentLevel == level)
        {
            selectedLevelMap.SetUp(level);
            selectedLevelMap.Show();
            return true;
        }
        if (selectedLevelMap is not null) Destroy(selectedLevelMap.gameObject);
        selectedLevelMap = null;
        currentMode = -1;

        var load = loadLevel(ResourceName((GameMode)m, level));
        if (load.Root is null && remote && m != (int)mode)
        {
            // A level missing from the remote folder comes from the mode's own folder.
            m = (int)mode;
            load = loadLevel(ResourceName(mode, level));
        }
        if (load.Root is null)
        {
            MyDebug.LogError(load.Error ?? $"Level {ResourceName(mode, level)} could not be loaded");
            return false;
        }
        var root = load.Root;
        root.transform.SetParent(transform, false);
        root.name = "Level " + level.ToString(CultureInfo.InvariantCulture);
        root.SetActive(true);
        var map = root.GetComponent<LevelMap>();
        if (map is null)
        {
            MyDebug.LogError($"{ResourceName((GameMode)m, level)}: the root object has no level map component");
            Destroy(root);
            return false;
        }
        selectedLevelMap = map;
        map.Init();
        currentLevel = level;
        currentMode = m;
        map.SetUp(level);
        map.Show();
        return true;
    }

    public static string ResourceName(GameMode mode, int level) => $"{mode}/Level {level.ToString(CultureInfo.InvariantCulture)}";
}
