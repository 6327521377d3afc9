/*
 * Pairs a passed test with a position for hint code.
 */
using System.Numerics;

namespace Velmora.Game.Core;

public interface IHintCheckPoint
{
    bool IsPassed();

    Vector3 GetPos();
}
