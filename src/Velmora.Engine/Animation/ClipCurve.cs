namespace Velmora.Engine.Animation;

/// <summary>
/// One animated number of a clip: which object (path below the animator's object, "" for that
/// object), which component (type name; "Transform" and "GameObject" are built in), which member,
/// with a channel suffix for vectors and colours ("localScale.x", "color.a").
/// </summary>
public sealed class ClipCurve
{
    public string path = "";
    public string type = "";
    public string property = "";
    public AnimationCurve curve = new();
}
