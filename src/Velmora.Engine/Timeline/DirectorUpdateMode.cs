namespace Velmora.Engine.Timeline;

/// <summary>The clock play runs on: game time (stops at time scale 0), real time, or only the owner's calls.</summary>
public enum DirectorUpdateMode { GameTime, UnscaledGameTime, Manual }
