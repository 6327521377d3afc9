namespace Velmora.Engine.Timeline;

/// <summary>A named moment; the director raises it when play passes it forwards.</summary>
[Serializable]
public sealed class TimelineSignal
{
    public float time;
    public string name = "";
}
