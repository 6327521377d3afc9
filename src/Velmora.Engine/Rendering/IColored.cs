using Velmora.Engine.Maths;

namespace Velmora.Engine.Rendering;

/// <summary>Anything with a tint whose alpha fades it: sprites, UI graphics, labels, canvas groups (alpha only in rgb-less cases).</summary>
public interface IColored
{
    Color color { get; set; }
}
