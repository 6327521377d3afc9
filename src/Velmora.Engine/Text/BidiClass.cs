namespace Velmora.Engine.Text;

/// <summary>The bidirectional character types the layout resolves (a subset of the Unicode set: no embeddings or isolates).</summary>
internal enum BidiClass : byte { L, R, AL, EN, ES, ET, AN, CS, NSM, BN, WS, ON }
