using System.Collections;
using Velmora.Engine.Routines;

namespace Velmora.Engine.Core;

/// <summary>
/// A component with the life cycle. Per object, the engine calls, in order:
/// Awake once when its object is first active; OnEnable whenever it becomes enabled and active;
/// Start once before its first FixedUpdate or Update; then each frame FixedUpdate (0..n times, 50 Hz
/// game time), Update, routines, tweens, LateUpdate; OnDisable when it stops being enabled and active;
/// OnDestroy once when destroyed (only if it was awoken).
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled; // OnEnable ran and OnDisable has not yet
    internal int registrationOrder;

    /// <summary>Disabling stops updates and calls OnDisable; routines keep their place and go on when it is enabled again.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsDestroyed) World.Current.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a routine: it runs at once up to its first wait, then after each frame's updates.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Current.Routines.StopAll(this);

    /// <summary>Calls an action after a delay in game seconds, as long as this behaviour's object stays active.</summary>
    public Routine Invoke(Action action, float delay) => StartRoutine(InvokeLater(action, delay));

    private static IEnumerator InvokeLater(Action action, float delay)
    {
        yield return Wait.Seconds(delay);
        action();
    }
}
