namespace Velmora.Engine.Timeline;

/// <summary>What play does at the end: hold the last moment and keep playing, start over, or stop and put everything back.</summary>
public enum DirectorWrapMode { Hold, Loop, None }
