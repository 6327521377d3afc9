using Velmora.Engine.Core;

namespace Velmora.Game.Core;

/// <summary>Checks a class-wide instance: it must be alive and belong to the running world.</summary>
public static class Live
{
    public static bool Is(Component? c) => EngineObject.Alive(c) && c!.gameObject.World == World.Current;
}
