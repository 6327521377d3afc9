/*
 * Turns a clip's curves, which name their targets by text, into writers that hold the live
 * objects, so paths and members are looked up once instead of on every frame. Bind groups the
 * curves by object path, type name and member, and Resolve picks a writer for each group: active
 * state, transform, or a component member reached by reflection. Apply then gives one clip time to
 * the writers in turn, and each checks that its target is still alive, since it may be destroyed
 * after binding. Absent objects and components are skipped silently, while unknown channels, or
 * unknown members on a component that was found, go to warnOnce.
 */
using System.Numerics;
using System.Reflection;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Animation;

/// <summary>
/// A clip's curves resolved against one animator's objects: each animated member becomes a writer
/// with up to four channel curves. Resolved once per animator and clip (again after a rebind).
/// </summary>
internal sealed class BoundClip
{
    private readonly MemberWriter[] _writers;

    private BoundClip(MemberWriter[] writers) => _writers = writers;

    public void Apply(float time)
    {
        foreach (var w in _writers) w.Apply(time);
    }

    public static BoundClip Bind(Transform root, AnimationClip clip, Action<string> warnOnce)
    {
        var writers = new List<MemberWriter>();
        // Curves with the same path, type and member share one four-slot array, so a vector or
        // colour is written as a whole: "color.r" and "color.a" become one writer with slots 0 and
        // 3 filled. If two curves claim the same channel, the later one in the clip replaces the
        // earlier.
        var groups = new Dictionary<(string path, string type, string member), AnimationCurve?[]>();
        foreach (var c in clip.curves)
        {
            if (c?.curve is null) continue;
            var (member, channel) = SplitChannel(c.property ?? "");
            if (channel < 0)
            {
                warnOnce($"Clip '{clip.name}': unknown channel in '{c.property}'; curve ignored");
                continue;
            }
            var key = (c.path ?? "", c.type ?? "", member);
            if (!groups.TryGetValue(key, out var channels)) groups[key] = channels = new AnimationCurve?[4];
            channels[channel] = c.curve;
        }

        foreach (var ((path, type, member), channels) in groups)
        {
            var obj = string.IsNullOrEmpty(path) ? root : root.Find(path);
            if (obj is null) continue; // content may animate objects a variant leaves out
            var writer = Resolve(obj, type, member, channels, clip.name, warnOnce);
            if (writer is not null) writers.Add(writer);
        }
        return new BoundClip([.. writers]);
    }

    /// <summary>
    /// Cuts at the last dot: "localScale.y" gives ("localScale", 1), "color.a" gives ("color", 3),
    /// and "alpha", having no dot, gives ("alpha", 0). Any other suffix gives -1, which makes Bind
    /// drop the curve. Matching is case-sensitive.
    /// </summary>
    private static (string member, int channel) SplitChannel(string property)
    {
        int dot = property.LastIndexOf('.');
        if (dot < 0) return (property, 0);
        int channel = property[(dot + 1)..] switch
        {
            "x" or "r" => 0,
            "y" or "g" => 1,
            "z" or "b" => 2,
            "w" or "a" => 3,
            _ => -1,
        };
        return (property[..dot], channel);
    }

    /// <summary>
    /// Tries the built-in type names first, then the object's components. A null result means there
    /// is nothing to write, and Bind leaves the group out.
    /// </summary>
    private static MemberWriter? Resolve(Transform obj, string type, string member, AnimationCurve?[] ch, string clipName, Action<string> warnOnce)
    {
        if (type == "GameObject")
        {
            if (member is "active" or "activeSelf") return new ActiveWriter(obj.gameObject, ch);
            warnOnce($"Clip '{clipName}': GameObject has no animatable '{member}'");
            return null;
        }
        if (type is "Transform" or "RectTransform")
        {
            if (type == "RectTransform" && obj is not RectTransform) return null;
            switch (member)
            {
                case "localPosition": return new TransformWriter(obj, TransformWriter.Kind.Position, ch);
                case "localScale": return new TransformWriter(obj, TransformWriter.Kind.Scale, ch);
                case "localAngle": return new TransformWriter(obj, TransformWriter.Kind.Angle, ch);
                // The transform writer turns by a single angle read from channel 0, so the z curve
                // is moved there. Without a z curve, channel 0 itself is used, which is where a
                // property with no suffix lands.
                case "localEulerAngles": return new TransformWriter(obj, TransformWriter.Kind.Angle, [ch[2] ?? ch[0], null, null, null]);
            }
        }

        Component? component = null;
        // The first live component that matches wins; further components of the same type are not
        // animated.
        foreach (var c in obj.gameObject.Components)
            if (!c.IsDestroyed && IsOfTypeNamed(c.GetType(), type)) { component = c; break; }
        if (component is null) return null;

        var t = component.GetType();
        var prop = t.GetProperty(member, BindingFlags.Instance | BindingFlags.Public);
        // CanWrite is also true for a non-public setter, so both public accessors are checked
        // separately. Indexers are refused because the writer has no index to pass.
        if (prop is not null && prop.CanRead && prop.CanWrite && prop.GetSetMethod() is not null && prop.GetGetMethod() is not null
            && prop.GetIndexParameters().Length == 0 && ReflectionWriter.Supports(prop.PropertyType))
            return new ReflectionWriter(component, prop.PropertyType, () => prop.GetValue(component), v => prop.SetValue(component, v), ch);

        // Reached only when no suitable property was found; readonly fields are refused.
        var field = t.GetField(member, BindingFlags.Instance | BindingFlags.Public);
        if (field is not null && !field.IsInitOnly && ReflectionWriter.Supports(field.FieldType))
            return new ReflectionWriter(component, field.FieldType, () => field.GetValue(component), v => field.SetValue(component, v), ch);

        warnOnce($"Clip '{clipName}': {t.Name} has no public writable float, Vector2, Vector3, Color or bool member '{member}'; curve ignored");
        return null;
    }

    /// <summary>
    /// Walks up the base types, so a curve that names a base class also finds a component derived
    /// from it. The walk ends before Component, so that shared base is not itself compared.
    /// </summary>
    private static bool IsOfTypeNamed(Type? t, string name)
    {
        for (; t is not null && t != typeof(Component); t = t.BaseType)
            if (t.Name == name || t.FullName == name) return true;
        return false;
    }

    private abstract class MemberWriter(AnimationCurve?[] channels)
    {
        protected readonly AnimationCurve?[] Channels = channels;

        public abstract void Apply(float time);

        /// <summary>
        /// A channel without a curve keeps the value just read from the target, so a clip with only
        /// "localPosition.x" leaves y and z as other code set them.
        /// </summary>
        protected float Channel(int i, float time, float current) => Channels[i] is { } c ? c.Evaluate(time) : current;
    }

    private sealed class ActiveWriter(GameObject go, AnimationCurve?[] ch) : MemberWriter(ch)
    {
        public override void Apply(float time)
        {
            if (!EngineObject.Alive(go) || Channels[0] is null) return;
            // Anything above 0.5 counts as on; exactly 0.5 is off.
            bool on = Channels[0]!.Evaluate(time) > 0.5f;
            // SetActive is called only when the state changes, not on every frame the curve holds
            // its value.
            if (go.activeSelf != on) go.SetActive(on);
        }
    }

    private sealed class TransformWriter(Transform t, TransformWriter.Kind kind, AnimationCurve?[] ch) : MemberWriter(ch)
    {
        public enum Kind { Position, Scale, Angle }

        public override void Apply(float time)
        {
            if (!EngineObject.Alive(t)) return;
            switch (kind)
            {
                case Kind.Position:
                {
                    var p = t.localPosition;
                    t.localPosition = new Vector3(Channel(0, time, p.X), Channel(1, time, p.Y), Channel(2, time, p.Z));
                    break;
                }
                case Kind.Scale:
                {
                    var s = t.localScale;
                    t.localScale = new Vector3(Channel(0, time, s.X), Channel(1, time, s.Y), Channel(2, time, s.Z));
                    break;
                }
                default:
                    t.localAngle = Channel(0, time, t.localAngle);
                    break;
            }
        }
    }

    private sealed class ReflectionWriter(Component owner, Type type, Func<object?> get, Action<object> set, AnimationCurve?[] ch)
        : MemberWriter(ch)
    {
        /// <summary>
        /// Must agree with the branches in Apply: its last branch casts to Color, so a type added
        /// here needs a branch of its own.
        /// </summary>
        public static bool Supports(Type t) =>
            t == typeof(float) || t == typeof(bool) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Color);

        public override void Apply(float time)
        {
            if (!EngineObject.Alive(owner)) return;
            if (type == typeof(float) || type == typeof(bool))
            {
                if (Channels[0] is not { } c0) return;
                float v = c0.Evaluate(time);
                set(type == typeof(bool) ? v > 0.5f : v);
            }
            else if (type == typeof(Vector2))
            {
                var v = (Vector2)get()!;
                set(new Vector2(Channel(0, time, v.X), Channel(1, time, v.Y)));
            }
            else if (type == typeof(Vector3))
            {
                var v = (Vector3)get()!;
                set(new Vector3(Channel(0, time, v.X), Channel(1, time, v.Y), Channel(2, time, v.Z)));
            }
            else
            {
                var c = (Color)get()!;
                set(new Color(Channel(0, time, c.r), Channel(1, time, c.g), Channel(2, time, c.b), Channel(3, time, c.a)));
            }
        }
    }
}
