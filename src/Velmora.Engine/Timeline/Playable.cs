namespace Velmora.Engine.Timeline;

/// <summary>The root of a play graph; its speed scales how fast play advances (0 freezes it while playing).</summary>
public sealed class Playable
{
    private readonly bool _inert;
    private double _speed = 1;

    internal Playable(bool inert) => _inert = inert;

    public bool IsValid() => !_inert;

    public double GetSpeed() => _speed;

    public void SetSpeed(double speed)
    {
        if (_inert || double.IsNaN(speed)) return;
        _speed = speed;
    }
}
