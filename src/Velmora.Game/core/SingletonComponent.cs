/*
 * Keeps one cached component for each concrete T: Instance returns it while it is alive, otherwise
 * adopts the sole T under the current world's roots, and failing that builds a new object.
 */
using Velmora.Engine.Core;

namespace Velmora.Game.Core;

/// <summary>A component that must exist exactly once; duplicates are repaired by starting afresh.</summary>
public abstract class SingletonComponent<T> : Behaviour where T : SingletonComponent<T>, new()
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (EngineObject.Alive(_instance)) return _instance!;
            var found = FindAll();
            if (found.Count == 1)
            {
                _instance = found[0];
                return _instance;
            }
            if (found.Count > 1)
            {
                MyDebug.LogError($"You have more than one {typeof(T).Name} in the Scene. You only need one - it's a singleton!");
                foreach (var t in found) Destroy(t.gameObject);
            }
            // Reached when none was found or after the duplicates were destroyed; an adopted
            // component skips the DontDestroyOnLoad call below.
            var go = new GameObject(typeof(T).Name);
            _instance = go.AddComponent<T>();
            SceneLoader.DontDestroyOnLoad(go);
            return _instance;
        }
    }

    /// <summary>
    /// Inactive objects are searched too, so a switched-off component is adopted rather than
    /// doubled.
    /// </summary>
    private static List<T> FindAll()
    {
        var list = new List<T>();
        foreach (var root in World.Current.Roots)
            foreach (var c in root.GetComponentsInChildren<T>(includeInactive: true))
                if (EngineObject.Alive(c)) list.Add(c);
        return list;
    }
}
