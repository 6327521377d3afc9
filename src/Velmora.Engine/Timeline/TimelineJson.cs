/*
 * Turns the JSON text of a timeline into a TimelineAsset, checking values as it goes. Read parses
 * the text, hands each entry of "tracks" to ReadTrack, and settles the duration last. ReadTrack
 * picks a reader by the entry's type: Keys for keyed tracks, and a method of its own for each of
 * the others; it then fills in the name, target and binding they share. A place string is passed
 * down and extended at each level, so an error names the spot in the file.
 */
using System.Numerics;
using System.Text.Json;
using Velmora.Engine.Content;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Timeline;

/// <summary>
/// Reads timeline files (content/timelines/FORMAT.md). Sprites named by sprite keys are loaded while
/// reading, so a missing picture fails the file with its place; sounds load when the graph is built.
/// </summary>
public static class TimelineJson
{
    /// <summary>Lets <c>Assets.Load&lt;TimelineAsset&gt;</c> read timeline files.</summary>
    public static void RegisterLoader()
    {
        // Repeated calls do nothing, and a loader already registered for the type stays. The bare
        // file name becomes the source that starts error places and supplies the fallback asset
        // name.
        if (!Assets.HasLoader(typeof(TimelineAsset)))
            Assets.RegisterLoader(path => Read(File.ReadAllText(path), Path.GetFileName(path)));
    }

    public static TimelineAsset Read(string json, string source = "timeline")
    {
        // The elements belong to this document and are unusable once it is disposed, so everything
        // needed must be read out before the method returns.
        using var doc = JsonData.Parse(json, source);
        var root = JsonData.Object(doc.RootElement, source);
        var asset = new TimelineAsset
        {
            name = JsonData.String(root, "name", source) ?? StripExtensions(source),
        };
        foreach (var (t, at) in JsonData.Array(root, "tracks", source))
            asset.tracks.Add(ReadTrack(JsonData.Object(t, at), at));
        // Must come after the tracks are read, because ContentEnd looks at them. A written
        // duration wins even if it is shorter than the content; with no duration and no tracks the
        // result is 0.
        asset.duration = JsonData.Has(root, "duration", out var d) ? JsonData.Number(d, source + ".duration") : asset.ContentEnd();
        if (asset.duration < 0) throw JsonData.Error(source, "duration cannot be negative");
        return asset;
    }

    /// <summary>
    /// Cuts at the first dot, so "intro.timeline.json" gives "intro". A name that starts with a
    /// dot, or has none, is kept whole.
    /// </summary>
    private static string StripExtensions(string file)
    {
        var name = Path.GetFileName(file);
        int dot = name.IndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }

    private static TimelineTrack ReadTrack(JsonElement e, string at)
    {
        string kind = JsonData.RequiredString(e, "type", at);
        TimelineTrack track = kind switch
        {
            "position" => Keys(new PositionTrack(), e, at, static (v, w) => JsonData.Vector(v, w)),
            "rotation" => Keys(new RotationTrack(), e, at, static (v, w) => JsonData.Number(v, w)),
            "scale" => Keys(new ScaleTrack(), e, at, static (v, w) => JsonData.Vector(v, w)),
            "color" => Keys(new ColorTrack { component = JsonData.String(e, "component", at) ?? "" }, e, at, static (v, w) => JsonData.Color(v, w)),
            "alpha" => Keys(new AlphaTrack { component = JsonData.String(e, "component", at) ?? "" }, e, at, static (v, w) => JsonData.Number(v, w)),
            "sprite" => Keys(new SpriteTrack(), e, at, SpriteValue, held: true),
            "active" => Activation(e, at),
            "skeleton" => Skeleton(e, at),
            "audio" => Audio(e, at),
            "signal" => Signals(e, at),
            _ => throw JsonData.Error(at, $"unknown track type '{kind}' (position, rotation, scale, color, alpha, sprite, active, skeleton, audio, signal)"),
        };
        track.name = JsonData.String(e, "name", at) ?? "";
        track.target = JsonData.String(e, "target", at) ?? "";
        track.binding = JsonData.Int(e, "binding", -1, at);
        // -1 is the value for "no binding", so a written -1 would look like an omitted one;
        // testing for the property's presence lets the file be refused instead.
        if (JsonData.Has(e, "binding", out _) && track.binding < 0) throw JsonData.Error(at, "binding must be 0 or more");
        return track;
    }

    /// <summary>
    /// The value delegate reads one key's value and gets its place for errors; the time and the
    /// rest of the key are left to JsonData.Keys.
    /// </summary>
    private static KeyTrack<T> Keys<T>(KeyTrack<T> track, JsonElement e, string at, Func<JsonElement, string, T> value, bool held = false)
    {
        track.keys.AddRange(JsonData.Keys(e, "keys", at, value));
        // Sprites cannot be blended, so every key is forced to Step, overriding any curve read
        // from the file. The with expression makes a changed copy, which has to be stored back in
        // the list.
        if (held)
            for (int i = 0; i < track.keys.Count; i++) track.keys[i] = track.keys[i] with { curve = KeyCurve.Step };
        return track;
    }

    private static Sprite? SpriteValue(JsonElement v, string at)
    {
        // An explicit null is a valid key value meaning that no sprite is shown, unlike a path
        // that fails to load, which is an error.
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw JsonData.Error(at, "expected a sprite path or null");
        if (!Assets.TryLoad<Sprite>(v.GetString(), out var sprite, out var error)) throw JsonData.Error(at, error);
        return sprite;
    }

    private static ActivationTrack Activation(JsonElement e, string at)
    {
        var track = new ActivationTrack();
        foreach (var (iv, iat) in JsonData.Array(e, "on", at))
        {
            if (iv.ValueKind != JsonValueKind.Array || iv.GetArrayLength() != 2) throw JsonData.Error(iat, "expected [start, end]");
            float s = JsonData.Number(iv[0], iat + "[0]"), z = JsonData.Number(iv[1], iat + "[1]");
            // An empty interval such as [2, 2] passes; [3, 2] and [-1, 2] are refused.
            if (z < s || s < 0) throw JsonData.Error(iat, "an interval needs 0 <= start <= end");
            track.On(s, z);
        }
        return track;
    }

    private static SkeletonTrack Skeleton(JsonElement e, string at)
    {
        var track = new SkeletonTrack();
        foreach (var (c, cat) in JsonData.Array(e, "clips", at))
        {
            JsonData.Object(c, cat);
            float start = JsonData.Float(c, "start", 0, cat);
            // A written end wins, and duration is then not read. Otherwise duration is required:
            // start 1 with duration 2 gives end 3.
            float end = JsonData.Has(c, "end", out var ee) ? JsonData.Number(ee, cat + ".end")
                : start + JsonData.RequiredFloat(c, "duration", cat);
            // Unlike activation intervals, a clip must have some length, so start 1 with end 1 is
            // refused.
            if (end <= start || start < 0) throw JsonData.Error(cat, "a clip needs 0 <= start < end");
            var clip = new SkeletonClip
            {
                start = start,
                end = end,
                animation = JsonData.RequiredString(c, "animation", cat),
                loop = JsonData.Bool(c, "loop", false, cat),
                blendIn = JsonData.Float(c, "blendIn", 0, cat),
                blendOut = JsonData.Float(c, "blendOut", 0, cat),
                speed = JsonData.Float(c, "speed", 1, cat),
                clipIn = JsonData.Float(c, "clipIn", 0, cat),
            };
            // The small slack absorbs float rounding. A clip from 1 to 1.3 has a computed length
            // just under 0.3, so blends of 0.1 and 0.2 that fill it exactly would otherwise be
            // rejected.
            if (clip.blendIn < 0 || clip.blendOut < 0 || clip.blendIn + clip.blendOut > end - start + 1e-4f)
                throw JsonData.Error(cat, "blendIn and blendOut must be positive and fit in the clip");
            track.clips.Add(clip);
        }
        // The file may list clips in any order; the track gets them by start time. List.Sort is
        // not stable, so clips with equal starts have no guaranteed order.
        track.clips.Sort(static (a, b) => a.start.CompareTo(b.start));
        return track;
    }

    private static AudioTrack Audio(JsonElement e, string at)
    {
        var track = new AudioTrack();
        foreach (var (c, cat) in JsonData.Array(e, "clips", at))
        {
            JsonData.Object(c, cat);
            // Only the path is stored here, and clip stays null. A duration left out becomes 0,
            // which stands for the clip's own length. Sounds keep their file order.
            track.sounds.Add(new TimelineSound
            {
                start = JsonData.Float(c, "start", 0, cat),
                clipPath = JsonData.RequiredString(c, "clip", cat),
                volume = JsonData.Float(c, "volume", 1, cat),
                duration = JsonData.Float(c, "duration", 0, cat),
            });
        }
        return track;
    }

    private static SignalTrack Signals(JsonElement e, string at)
    {
        var track = new SignalTrack();
        foreach (var (s, sat) in JsonData.Array(e, "signals", at))
        {
            JsonData.Object(s, sat);
            // The moment may be written as "t" or "time"; error places say ".t" for both.
            if (!JsonData.Has(s, "t", "time", out var te)) throw JsonData.Error(sat, "'t' is missing");
            track.Signal(JsonData.Number(te, sat + ".t"), JsonData.RequiredString(s, "name", sat));
        }
        return track;
    }
}
