/*
 * Forwards messages to the engine log at three levels while allowDebug is true; the flag is read
 * on every call and gates errors as well as information.
 */
using Velmora.Engine.Diagnostics;

namespace Velmora.Game.Core;

/// <summary>Developer log; silent when <see cref="allowDebug"/> is off.</summary>
public static class MyDebug
{
    public static bool allowDebug = true;

    public static void Log(string message)
    {
        if (allowDebug) Engine.Diagnostics.Log.Info(message);
    }

    public static void LogWarning(string message)
    {
        if (allowDebug) Engine.Diagnostics.Log.Warning(message);
    }

    public static void LogError(string message)
    {
        if (allowDebug) Engine.Diagnostics.Log.Error(message);
    }
}
