namespace Velmora.Engine.Physics;

/// <summary>Overlap reports between a trigger and another collider, on fixed steps.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter2D(Collider2D other) { }
    /// <summary>Every fixed step the overlap lasts, after the step it began.</summary>
    void OnTriggerStay2D(Collider2D other) { }
    void OnTriggerExit2D(Collider2D other) { }
}
