namespace Velmora.Engine.Core;

/// <summary>Where in a frame an engine system runs.</summary>
public enum WorldPhase
{
    /// <summary>After each fixed step's FixedUpdate calls (collisions and triggers).</summary>
    FixedStep,
    /// <summary>Before Update (pointer events are dispatched here).</summary>
    PreUpdate,
    /// <summary>After routines (tweens and animators run here).</summary>
    PostRoutines,
    /// <summary>After LateUpdate (layout, then drawing lists).</summary>
    PostLateUpdate,
}
