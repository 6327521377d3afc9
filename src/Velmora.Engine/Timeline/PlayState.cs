/*
 * Paused also covers a stopped director; Advance moves time only in Playing.
 */
namespace Velmora.Engine.Timeline;

public enum PlayState { Paused, Playing }
