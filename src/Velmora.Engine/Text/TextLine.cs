namespace Velmora.Engine.Text;

/// <summary>One laid-out line: characters [Start, End) of the plain text, its pieces left to right on screen.</summary>
internal sealed record TextLine(int Start, int End, IReadOnlyList<LinePiece> Pieces, float Width, bool RightToLeft);
