namespace Velmora.Engine.Core;

/// <summary>Depth-first order of every object in the scene (parents before children, siblings in order).</summary>
public static class SceneOrder
{
    public static List<GameObject> Of(World world)
    {
        var list = new List<GameObject>();
        foreach (var root in world.Roots) Walk(root.transform, list);
        return list;
    }

    private static void Walk(Transform t, List<GameObject> list)
    {
        list.Add(t.gameObject);
        foreach (var c in t.Children) Walk(c, list);
    }
}
