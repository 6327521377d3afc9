/*
 * Lets callers request a hint without knowing the object's type.
 */
namespace Velmora.Game.Core;

public interface IHint
{
    void ShowHint();
}
