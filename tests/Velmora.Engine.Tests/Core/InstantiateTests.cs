/*
 * Exercises EngineObject.Instantiate on small object trees whose components refer to one another,
 * to an object outside the tree and to plain serializable data. Linker supplies the field shapes
 * to be copied and records what its Awake saw. The tests build an original, copy it and compare
 * identities between the two, and also cover an inactive child and a copy made from a component.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Core;

public class InstantiateTests
{
    [Serializable]
    public sealed class Payload
    {
        public GameObject? target;
        public List<int> numbers = [];
    }

    private sealed class Linker : Behaviour
    {
        public GameObject? inside;
        public Linker? sibling;
        public GameObject? outside;
        public GameObject[] many = [];
        public List<Linker> list = [];
        public Payload data = new();
        /// <summary>
        /// NonSerialized keeps this out of the copy. The original's Awake has already raised its
        /// count to 1, so a copied value would read 2 once the copy woke.
        /// </summary>
        [NonSerialized] public int awakeCount;
        public int runtimeOnly;
        [NonSerialized] public bool sawFieldsInAwake;
        protected internal override void Awake()
        {
            awakeCount++;
            // On the original this is false, because AddComponent runs Awake before inside is
            // assigned. True on a copy therefore means its fields were filled before it woke.
            sawFieldsInAwake = inside is not null;
        }
    }

    [Fact]
    public void References_inside_the_copy_point_at_the_copies_and_outside_ones_stay()
    {
        var run = new HeadlessRunner();
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new(1, 2, 0);
        var a = root.AddComponent<Linker>();
        var b = child.AddComponent<Linker>();
        a.inside = child;
        a.sibling = b;
        a.outside = outside;
        // One element lies inside the tree and one outside, so the copied array must remap the
        // first and keep the second.
        a.many = [child, outside];
        a.list = [a, b];
        a.data.target = child;
        a.data.numbers.Add(7);
        a.runtimeOnly = 5;

        var copy = EngineObject.Instantiate(root);
        var ca = copy.GetComponent<Linker>()!;
        var cchild = copy.transform.Find("child")!.gameObject;

        Assert.Same(cchild, ca.inside);
        Assert.Same(cchild.GetComponent<Linker>(), ca.sibling);
        Assert.Same(outside, ca.outside);
        Assert.Equal([cchild, outside], ca.many);
        Assert.NotSame(a.many, ca.many);
        Assert.Equal([ca, cchild.GetComponent<Linker>()!], ca.list);
        Assert.NotSame(a.data, ca.data);
        Assert.Same(cchild, ca.data.target);
        Assert.Equal([7], ca.data.numbers);
        Assert.NotSame(a.data.numbers, ca.data.numbers);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), cchild.transform.localPosition);
        Assert.True(ca.sawFieldsInAwake, "Awake must see copied fields");
        Assert.Equal(1, ca.awakeCount);
        Assert.Equal(5, ca.runtimeOnly);

        // The original is untouched.
        Assert.Same(child, a.inside);
        Assert.Same(b, a.sibling);
        run.Step();
    }

    [Fact]
    public void Inactive_parts_stay_inactive_and_do_not_wake()
    {
        _ = new HeadlessRunner();
        var root = new GameObject("root");
        var sleeper = new GameObject("sleeper");
        sleeper.transform.SetParent(root.transform);
        sleeper.AddComponent<Linker>();
        // The original has already woken inside AddComponent, so a zero count on the copy shows
        // that the copy's own Awake has not run.
        sleeper.SetActive(false);
        var copy = EngineObject.Instantiate(root);
        var c = copy.transform.Find("sleeper")!.gameObject;
        Assert.False(c.activeSelf);
        Assert.Equal(0, c.GetComponent<Linker>()!.awakeCount);
        c.SetActive(true);
        Assert.Equal(1, c.GetComponent<Linker>()!.awakeCount);
    }

    [Fact]
    public void Copy_of_a_component_under_a_parent()
    {
        _ = new HeadlessRunner();
        var parent = new GameObject("parent");
        parent.transform.position = new(10, 0, 0);
        var src = new GameObject("src").AddComponent<Linker>();
        var copy = EngineObject.Instantiate(src, parent.transform);
        Assert.Same(parent.transform, copy.transform.parent);
        // The source sits at the origin, so world x is 10 + 0: the copy keeps its local position
        // under the new parent.
        Assert.Equal(10f, copy.transform.position.X);
        Assert.NotSame(src, copy);
    }
}
