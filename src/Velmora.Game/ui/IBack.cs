namespace Velmora.Game.UI;

/// <summary>What a screen does when the back action reaches it.</summary>
public interface IBack
{
    void OnBack();
}
