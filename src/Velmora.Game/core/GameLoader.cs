using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;

namespace Velmora.Game.Core;

/// <summary>
/// The loader screen: loads the next scene in the background while a bar shows its progress, and
/// lets it replace the loader only after the bar has filled, at least about two seconds in all.
/// </summary>
public sealed class GameLoader : Behaviour
{
    /// <summary>Least time the bar takes, in seconds, however fast the loading is.</summary>
    public const float MIN_SECONDS = 2f;

    /// <summary>The load's progress when its content is read; only activation is left.</summary>
    public const float READY_PROGRESS = 0.9f;

    private static readonly string[] Dots = ["LOADING", "LOADING.", "LOADING..", "LOADING...", "LOADING..", "LOADING."];

    public Label? text;
    public Image? loadingBar;

    /// <summary>The scene to load.</summary>
    [NonSerialized] public IScene? next;

    /// <summary>The background load once started.</summary>
    [NonSerialized] public SceneLoadOperation? operation;

    [NonSerialized] private bool _loading;

    protected override void Start()
    {
        SetFill(0f);
        StartRoutine(AnimateLabel());
        LoadScene();
    }

    public void LoadScene()
    {
        if (_loading || next is null) return;
        _loading = true;
        StartRoutine(Load(next));
    }

    private IEnumerator AnimateLabel()
    {
        for (int i = 0; enabled; i = (i + 1) % Dots.Length)
        {
            if (text is not null) text.text = Dots[i];
            yield return Wait.Seconds(0.15f);
        }
    }

    private IEnumerator Load(IScene scene)
    {
        yield return Wait.Seconds(0.1f);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        operation = SceneLoader.LoadAsync(scene);
        operation.allowSceneActivation = false;
        SetFill(0f);
        float t = 0f;
        while (operation.progress < READY_PROGRESS)
        {
            SetFill(operation.progress);
            t += Time.deltaTime;
            yield return null;
        }
        MyDebug.Log($"Scene '{scene.Name}' content read in {clock.ElapsedMilliseconds} ms");
        // The rest of the minimum time fills the bar from where it stood (never backwards) to full.
        float d = MIN_SECONDS - t;
        t = 0f;
        while (t < d)
        {
            SetFill(MathF.Max(Fill, 0.45f + 0.55f * t / d));
            t += Time.deltaTime;
            yield return null;
        }
        SetFill(1f);
        yield return Wait.Seconds(0.3f);
        operation.allowSceneActivation = true;
    }

    private float Fill => loadingBar?.fillAmount ?? 0f;

    private void SetFill(float value)
    {
        if (loadingBar is not null) loadingBar.fillAmount = value;
    }
}
