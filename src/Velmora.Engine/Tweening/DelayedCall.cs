namespace Velmora.Engine.Tweening;

/// <summary>A tween that animates nothing and calls back when its time is up.</summary>
internal sealed class DelayedCall : Tween
{
    public DelayedCall(float seconds, Action callback) : base(seconds) => onComplete = callback;

    protected override void ApplyEased(float t, float eased) { }
}
