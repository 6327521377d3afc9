/*
 * Gives each level object a common life cycle and its playfield copies. LevelManager calls Init
 * once after loading, then SetUp and Show on each start; GameController hides the map through
 * Deactive. Subclasses override the virtual hooks for their own play. Attach turns the hidden
 * template into the working content, and MakeClone keeps a hidden snapshot of that content, so
 * Attach has to come first.
 */
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;

namespace Velmora.Game.Core;

/// <summary>
/// Base of every level object. Keeps the hidden template of the playfield and makes a fresh working
/// copy of it on each (re)start, so every replay begins untouched.
/// </summary>
public abstract class LevelMap : Behaviour
{
    public int level = -1;
    [NonSerialized] public GameObject? content;
    /// <summary>
    /// The template: the level's first child, found and hidden by the first Attach.
    /// </summary>
    [NonSerialized] public GameObject? tempMap;
    [NonSerialized] public GameObject? cloneMap;
    [NonSerialized] public GameObject? dynamicObj;
    [NonSerialized] public GameObject? dynamicContent;
    [NonSerialized] public GameObject? staticContent;
    [NonSerialized] public GameObject? cloneDynamicObj;
    [NonSerialized] public bool isAttached;
    public LevelMap? next;
    public AudioSource? ambienceSource;
    public string hintStr = "";
    public string finishStr = "";
    public bool isWater;
    public bool canPlaySFX = true;
    /// <summary>
    /// Number of copies made so far; it names them map0, map1 and so on.
    /// </summary>
    [NonSerialized] public int t;
    [NonSerialized] public bool isInit;
    [NonSerialized] public bool isFinished;

    public virtual void OnDrag(Vector3 p) { }
    public virtual void ShowHint() { }
    public virtual void Init() => isInit = true;
    public virtual void Check() { }

    /// <summary>
    /// Shares isFinished with Lose, so whichever comes first decides and the later call does
    /// nothing.
    /// </summary>
    public virtual void Finish()
    {
        if (isFinished) return;
        isFinished = true;
        ambienceSource?.Stop();
    }

    public virtual void Lose()
    {
        if (isFinished) return;
        isFinished = true;
        ambienceSource?.Stop();
    }

    public virtual void SetUp(int level)
    {
        MyDebug.Log("SETUP " + gameObject.name);
        this.level = level;
        Active();
    }

    public virtual void Show() => Active();

    public void Active() => gameObject.SetActive(true);

    public void Deactive()
    {
        MyDebug.Log("DeactiveLEvel");
        gameObject.SetActive(false);
    }

    /// <summary>Makes a fresh working copy of the template (the argument is not used).</summary>
    public void Attach(GameObject? template)
    {
        // Only the first call looks for the template, so it must be child 0 at that moment; later
        // calls reuse it even though copies have joined it as siblings.
        if (tempMap is null)
        {
            tempMap = transform.childCount > 0 ? transform.GetChild(0).gameObject : null;
            // A level without children has nothing to copy, and isAttached stays false.
            if (tempMap is null) return;
            tempMap.SetActive(false);
            dynamicObj = tempMap.transform.Find("Dynamic")?.gameObject;
        }
        content = Instantiate(tempMap, transform);
        content.name = "map" + t;
        // The parts are found by position: child 0 is the dynamic one and child 1 the static one.
        // Changing their order in a level file swaps the roles, and a missing child leaves null.
        dynamicContent = content.transform.childCount > 0 ? content.transform.GetChild(0).gameObject : null;
        staticContent = content.transform.childCount > 1 ? content.transform.GetChild(1).gameObject : null;
        dynamicContent?.SetActive(true);
        t++;
        content.SetActive(true);
        dynamicContent?.SetActive(true);
        isAttached = true;
    }

    public void MakeClone()
    {
        // Drops the previous snapshot, so repeated calls do not pile up hidden copies.
        if (cloneMap is not null) Destroy(cloneMap);
        if (cloneDynamicObj is not null) Destroy(cloneDynamicObj);
        if (content is null) return;
        // Copies the content as it stands now, including changes made during play, unlike Attach,
        // which starts from the template.
        cloneMap = Instantiate(content, transform);
        cloneMap.SetActive(false);
        if (dynamicContent is not null)
        {
            // A second copy of the dynamic part, separate from the one inside cloneMap, so either
            // can be used without touching the other.
            cloneDynamicObj = Instantiate(dynamicContent, transform);
            cloneDynamicObj.SetActive(false);
        }
    }

    public void ResetPlaySFX() => canPlaySFX = true;
}
