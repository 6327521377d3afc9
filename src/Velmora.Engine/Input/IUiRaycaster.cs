using System.Numerics;

namespace Velmora.Engine.Input;

/// <summary>
/// A UI canvas that can say which of its elements lie under a screen point. It takes part in the
/// pointer's ray casts while registered with <see cref="EventSystem.AddRaycaster"/> (from OnEnable;
/// <see cref="EventSystem.RemoveRaycaster"/> from OnDisable).
/// </summary>
public interface IUiRaycaster
{
    /// <summary>Adds every raycast-target element containing the point, in any order.</summary>
    void Raycast(Vector2 screenPoint, List<UiHit> results);
}
