namespace Velmora.Engine.Rendering;

/// <summary>Something drawn over the cameras' world pictures in screen space (a UI canvas), lower sort order first.</summary>
public interface IScreenOverlay
{
    int SortOrder { get; }

    void Draw(DrawList list);
}
