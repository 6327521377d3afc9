namespace Velmora.Engine.Animation;

/// <summary>Keyframed curves bound to members of objects below an animator, and timed events.</summary>
public sealed class AnimationClip
{
    public string name = "";
    /// <summary>Seconds of one pass; 0 or less takes the latest key or event time.</summary>
    public float length;
    public bool loop;
    public List<ClipCurve> curves = [];
    public List<AnimationEvent> events = [];

    public AnimationClip() { }

    public AnimationClip(string name, float length, bool loop = false)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public float Length
    {
        get
        {
            if (length > 0f) return length;
            float end = 0f;
            foreach (var c in curves) end = MathF.Max(end, c.curve?.Duration ?? 0f);
            foreach (var e in events) end = MathF.Max(end, e.time);
            return end;
        }
    }

    /// <summary>Animates one number: <paramref name="property"/> is a member, with a channel suffix for vectors and colours.</summary>
    public AnimationClip SetCurve(string path, string type, string property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        curves.Add(new ClipCurve { path = path ?? "", type = type ?? "", property = property ?? "", curve = curve });
        return this;
    }

    /// <summary>Animates the channels of a vector or colour member in order (x, y, z, w or r, g, b, a); null skips one.</summary>
    public AnimationClip SetCurves(string path, string type, string member, params AnimationCurve?[] channels)
    {
        string[] suffix = ["x", "y", "z", "w"];
        if (channels.Length > suffix.Length) throw new ArgumentException("At most four channels", nameof(channels));
        for (int i = 0; i < channels.Length; i++)
            if (channels[i] is { } c) SetCurve(path, type, member + "." + suffix[i], c);
        return this;
    }

    public AnimationClip AddEvent(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        events.Add(new AnimationEvent { time = time, action = action });
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName)
    {
        events.Add(new AnimationEvent { time = time, functionName = functionName });
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        events.Add(e);
        return this;
    }
}
