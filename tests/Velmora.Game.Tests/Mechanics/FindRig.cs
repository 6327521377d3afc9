using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core;
using Velmora.Game.Mechanics;
using Velmora.Game.Tests.Core;

namespace Velmora.Game.Tests.Mechanics;

/// <summary>
/// The main scene (with its found-objects bar) and a find-objects list of <c>n</c> objects made in
/// code, set up as a level's timeline controller would: object i sits at x = 2i − 2, its hint anchor
/// just above it, and the counter records every time it raises its completion.
/// </summary>
internal sealed class FindRig
{
    public GameFixture F { get; }
    public RevealObj Reveal { get; }
    public CountAction Count { get; }
    public SpriteRenderer Ring { get; }
    public Transform Hand { get; }
    public GameObject[] Objects { get; }
    public GameObject[] Anchors { get; }
    public Sprite[] Found { get; }
    public Sprite[] Missing { get; }
    public int Completions { get; private set; }

    public FindRig(int n = 3, bool showHintAfterStart = true, GameMode mode = GameMode.Mode0, Vector2? firstAnchor = null)
    {
        F = new GameFixture();
        F.Play(1, mode);
        // The whole 1080 x 1920 view as the field, whatever the HUD's frame leaves.
        Velmora.Game.UI.GameUI.Instance.clampPoint = [-5.4f, 5.4f, -9.6f, 9.6f];
        var root = new GameObject("Finder");
        root.SetActive(false);
        Count = root.AddComponent<CountAction>();
        Count.e.AddListener(() => Completions++);
        Reveal = root.AddComponent<RevealObj>();
        Reveal.showHintAfterStart = showHintAfterStart;
        Reveal.countAction = Count;
        Objects = new GameObject[n];
        Anchors = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            Objects[i] = Child(root, "Obj" + i, new Vector3(2 * i - 2, 0, 0));
            var anchorAt = i == 0 && firstAnchor is { } a ? new Vector3(a, 0) : new Vector3(2 * i - 2, 1, 0);
            Anchors[i] = Child(root, "Hint" + i, anchorAt);
        }
        Reveal.objects = [.. Objects.Select(o => o.transform)];
        Reveal.hintPos = Anchors;
        Found = [.. Enumerable.Range(0, n).Select(i => Picture("found" + i))];
        Missing = [.. Enumerable.Range(0, n).Select(i => Picture("missing" + i))];
        Reveal.active = Found;
        Reveal.deActive = Missing;
        var ring = Child(root, "Ring", Vector3.Zero);
        Ring = ring.AddComponent<SpriteRenderer>();
        Reveal.hintRing = Ring;
        Hand = Child(root, "Hand", Vector3.Zero).transform;
        Reveal.handShow = Hand;
        root.SetActive(true);
        F.Run.Step();
        Reveal.SetUp();
    }

    public bool RingShown => Ring.gameObject.activeInHierarchy;

    public FindObjsPanel Bar => FindObjsPanel.Instance;

    private static GameObject Child(GameObject parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.position = position;
        return go;
    }

    private static Sprite Picture(string name)
    {
        var s = Sprite.FromTexture(new Texture2D(140, 120));
        s.name = name;
        return s;
    }
}
