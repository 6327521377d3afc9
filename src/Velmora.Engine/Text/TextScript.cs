namespace Velmora.Engine.Text;

/// <summary>The writing systems the fallback chains are keyed by; Common and Inherited take their neighbours' font.</summary>
internal enum TextScript { Common, Inherited, Latin, Cyrillic, Greek, Arabic, Hebrew, Devanagari, Kana, Han, Hangul, Other }
