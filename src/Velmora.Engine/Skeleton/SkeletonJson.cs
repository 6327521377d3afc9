/*
 * Turns skeleton JSON into SkeletonData and back, holding no state between calls. Read goes
 * through bones, slots, skins and animations in that order, because each stage looks up names that
 * earlier stages added and mostly stores them as indices. Write walks the same sections and turns
 * the indices back into names. A location string grows as reading descends, so an error can name
 * the exact element. The two directions share property names and default values, so a change to
 * one side needs the same change on the other.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Velmora.Engine.Content;
using Velmora.Engine.Maths;
using Velmora.Engine.Timeline;

namespace Velmora.Engine.Skeleton;

/// <summary>
/// Reads and writes skeleton files (content/skeletons/FORMAT.md). Reading checks every reference
/// (parents, bones, slots, attachments) and reports the first problem with its place in the file.
/// </summary>
public static class SkeletonJson
{
    /// <summary>Lets <c>Assets.Load&lt;SkeletonData&gt;</c> read skeleton files.</summary>
    public static void RegisterLoader()
    {
        // The check keeps a loader that is already registered, so calling this again changes
        // nothing. Read gets only the file name as its source, which is what errors show and what
        // an unnamed skeleton is named after.
        if (!Assets.HasLoader(typeof(SkeletonData)))
            Assets.RegisterLoader(path => Read(File.ReadAllText(path), System.IO.Path.GetFileName(path)));
    }

    public static SkeletonData Read(string json, string source = "skeleton")
    {
        // The document is disposed when Read returns, so strings and numbers are copied out of its
        // elements and no JsonElement may be kept in the result.
        using var doc = JsonData.Parse(json, source);
        var root = JsonData.Object(doc.RootElement, source);
        // Without a "name", the source supplies one: "dog.skeleton.json" loses its extension, then
        // ".skeleton", and gives "dog".
        var data = new SkeletonData
        {
            Name = JsonData.String(root, "name", source) ?? System.IO.Path.GetFileNameWithoutExtension(source).Replace(".skeleton", ""),
            PixelsPerUnit = JsonData.Float(root, "pixelsPerUnit", 100f, source),
        };
        if (data.PixelsPerUnit <= 0) throw JsonData.Error(source, "pixelsPerUnit must be positive");
        string images = JsonData.String(root, "images", source) ?? "";
        // ImagePath joins by plain concatenation, so "art/dog" must become "art/dog/". An empty
        // folder stays empty, or each path would gain a leading slash.
        if (images.Length > 0 && !images.EndsWith('/')) images += "/";

        // A parent is looked up among the bones added so far, so a bone can't name itself or a
        // later one. That rules out cycles and keeps parents before children in the list.
        foreach (var (b, at) in JsonData.Array(root, "bones", source))
        {
            JsonData.Object(b, at);
            string name = JsonData.RequiredString(b, "name", at);
            // AddBone rejects duplicates too, but checking first lets the error carry the place in
            // the file.
            if (data.FindBone(name) is not null) throw JsonData.Error(at, $"bone '{name}' is defined twice");
            BoneData? parent = null;
            if (JsonData.String(b, "parent", at) is { } pn)
                parent = data.FindBone(pn) ?? throw JsonData.Error(at, $"parent '{pn}' is not a bone defined before '{name}'");
            var bone = data.AddBone(name, parent);
            bone.X = JsonData.Float(b, "x", 0, at);
            bone.Y = JsonData.Float(b, "y", 0, at);
            bone.Rotation = JsonData.Float(b, "rotation", 0, at);
            // "scale" is only the fallback for both axes: "scale": 2 with "scaleY": 3 gives ScaleX
            // 2 and ScaleY 3.
            float s = JsonData.Float(b, "scale", 1, at);
            bone.ScaleX = JsonData.Float(b, "scaleX", s, at);
            bone.ScaleY = JsonData.Float(b, "scaleY", s, at);
            bone.Length = JsonData.Float(b, "length", 0, at);
        }
        // A skeleton has at least one bone from here on, which the slot loop relies on when it
        // takes Bones[0].
        if (data.Bones.Count == 0) data.AddBone("root", null);

        // Position in this array becomes the slot's index, and so its place in the setup draw
        // order.
        foreach (var (s, at) in JsonData.Array(root, "slots", source))
        {
            JsonData.Object(s, at);
            string name = JsonData.RequiredString(s, "name", at);
            if (data.FindSlot(name) is not null) throw JsonData.Error(at, $"slot '{name}' is defined twice");
            // A slot that names no bone hangs on the first one, which is a root because no earlier
            // bone could be its parent.
            string boneName = JsonData.String(s, "bone", at) ?? data.Bones[0].Name;
            var bone = data.FindBone(boneName) ?? throw JsonData.Error(at, $"no bone '{boneName}'");
            var slot = data.AddSlot(name, bone);
            slot.AttachmentName = JsonData.String(s, "attachment", at);
            if (JsonData.Has(s, "color", out var c)) slot.Color = JsonData.Color(c, at + ".color");
        }

        // Skins nest as skin, slot, attachment name. The slot name is resolved to its index here
        // because Skin keys its attachments by index and name.
        foreach (var (skinName, skinEl, at) in JsonData.Members(root, "skins", source))
        {
            JsonData.Object(skinEl, at);
            var skin = data.GetOrAddSkin(skinName);
            foreach (var slotProp in skinEl.EnumerateObject())
            {
                string sat = $"{at}.{slotProp.Name}";
                var slot = data.FindSlot(slotProp.Name) ?? throw JsonData.Error(sat, $"no slot '{slotProp.Name}'");
                JsonData.Object(slotProp.Value, sat);
                foreach (var attProp in slotProp.Value.EnumerateObject())
                    skin.SetAttachment(slot.Index, ReadAttachment(attProp.Name, attProp.Value, images, $"{sat}.{attProp.Name}"));
            }
        }

        // Setup attachments must exist somewhere, or the character would silently miss a part.
        foreach (var slot in data.Slots)
        {
            if (slot.AttachmentName is null) continue;
            // One skin having it is enough, default or not, since a slot may be dressed only by
            // some skins. The check has to wait until all skins are read.
            bool found = data.Skins.Any(k => k.GetAttachment(slot.Index, slot.AttachmentName) is not null);
            if (!found) throw JsonData.Error($"{source}.slots.{slot.Name}", $"attachment '{slot.AttachmentName}' is in no skin");
        }

        // Animations come last: attachment keys are checked against the skins, and draw orders
        // against the full slot list.
        foreach (var (animName, animEl, at) in JsonData.Members(root, "animations", source))
            data.Animations.Add(ReadAnimation(data, animName, JsonData.Object(animEl, at), at));
        return data;
    }

    /// <summary>
    /// Accepts a short form, a bare path string, or an object with placement, size and tint.
    /// </summary>
    private static SpriteAttachment ReadAttachment(string name, JsonElement e, string images, string at)
    {
        // With images "art/dog/", the value "head" gives "art/dog/head.svg" and leaves placement,
        // size and tint at their defaults.
        if (e.ValueKind == JsonValueKind.String) return new SpriteAttachment(name, ImagePath(images, e.GetString()!));
        JsonData.Object(e, at);
        // An object without "path" uses the attachment's own name as the picture path.
        var a = new SpriteAttachment(name, ImagePath(images, JsonData.String(e, "path", at) ?? name))
        {
            X = JsonData.Float(e, "x", 0, at),
            Y = JsonData.Float(e, "y", 0, at),
            Rotation = JsonData.Float(e, "rotation", 0, at),
            Width = JsonData.Float(e, "width", 0, at),
            Height = JsonData.Float(e, "height", 0, at),
        };
        float s = JsonData.Float(e, "scale", 1, at);
        a.ScaleX = JsonData.Float(e, "scaleX", s, at);
        a.ScaleY = JsonData.Float(e, "scaleY", s, at);
        if (JsonData.Has(e, "color", out var c)) a.Color = JsonData.Color(c, at + ".color");
        // Zero is allowed and means the picture's own size, filled in when the sprite loads.
        if (a.Width < 0 || a.Height < 0) throw JsonData.Error(at, "width and height cannot be negative");
        return a;
    }

    /// <summary>
    /// Only a path with no extension gets ".svg": "head" becomes "head.svg" while "head.png" is
    /// kept. Anything after a dot in the last segment counts, so "head.v2" is kept as well.
    /// </summary>
    private static string ImagePath(string images, string path) =>
        System.IO.Path.HasExtension(path) ? images + path : images + path + ".svg";

    /// <summary>
    /// Fills the timelines first, then sorts and works out the duration, which depends on the keys
    /// being in place. Unknown bones, slots and property names raise errors, so a typo can't
    /// silently drop keys.
    /// </summary>
    private static Animation ReadAnimation(SkeletonData data, string name, JsonElement e, string at)
    {
        var anim = new Animation(name);
        foreach (var (boneName, tls, bat) in JsonData.Members(e, "bones", at))
        {
            var bone = data.FindBone(boneName) ?? throw JsonData.Error(bat, $"no bone '{boneName}'");
            JsonData.Object(tls, bat);
            foreach (var prop in tls.EnumerateObject())
            {
                var kind = prop.Name switch
                {
                    "rotate" => BoneProperty.Rotate,
                    "translate" => BoneProperty.Translate,
                    "scale" => BoneProperty.Scale,
                    _ => throw JsonData.Error($"{bat}.{prop.Name}", "expected rotate, translate or scale"),
                };
                var tl = new BoneTimeline(bone.Index, kind);
                // All three kinds share Vector2 keys. A rotation is a single number in the file
                // and is stored in X with Y at 0, so 15 becomes (15, 0); WriteAnimation reads it
                // back from X.
                tl.Keys.AddRange(JsonData.Keys<Vector2>(tls, prop.Name, bat, kind == BoneProperty.Rotate
                    ? static (v, w) => new Vector2(JsonData.Number(v, w), 0)
                    : static (v, w) => JsonData.Vector(v, w)));
                anim.BoneTimelines.Add(tl);
            }
        }
        foreach (var (slotName, tls, sat) in JsonData.Members(e, "slots", at))
        {
            var slot = data.FindSlot(slotName) ?? throw JsonData.Error(sat, $"no slot '{slotName}'");
            JsonData.Object(tls, sat);
            var tl = new SlotTimeline(slot.Index);
            // The reads below ask for these two names only, so a misspelt property would go
            // unnoticed without this pass.
            foreach (var prop in tls.EnumerateObject())
                if (prop.Name is not ("attachment" or "color")) throw JsonData.Error($"{sat}.{prop.Name}", "expected attachment or color");
            // Null is a real key value that hides the slot, so it is let through before the string
            // check. A name must belong to this slot in at least one skin.
            tl.Attachments.AddRange(JsonData.Keys<string?>(tls, "attachment", sat, (v, w) =>
            {
                if (v.ValueKind == JsonValueKind.Null) return null;
                if (v.ValueKind != JsonValueKind.String) throw JsonData.Error(w, "expected an attachment name or null");
                var n = v.GetString()!;
                if (!data.Skins.Any(k => k.GetAttachment(slot.Index, n) is not null))
                    throw JsonData.Error(w, $"slot '{slotName}' has no attachment '{n}' in any skin");
                return (string?)n;
            }));
            tl.Colors.AddRange(JsonData.Keys(tls, "color", sat, static (v, w) => JsonData.Color(v, w)));
            anim.SlotTimelines.Add(tl);
        }
        foreach (var (k, kat) in JsonData.Array(e, "drawOrder", at))
        {
            JsonData.Object(k, kat);
            if (!JsonData.Has(k, "t", "time", out var te)) throw JsonData.Error(kat, "'t' is missing");
            // Stays null when the key has no "order"; Write leaves the property out again for such
            // a key.
            int[]? order = null;
            if (JsonData.Has(k, "order", out var oe))
            {
                if (oe.ValueKind != JsonValueKind.Array) throw JsonData.Error(kat + ".order", "expected a list of slot names");
                var names = oe.EnumerateArray().Select(x => x.GetString() ?? "").ToList();
                var idx = names.Select(n => data.FindSlot(n)?.Index ?? throw JsonData.Error(kat + ".order", $"no slot '{n}'")).ToArray();
                // The lookups already prove that each index exists, so the right count without
                // repeats means a full permutation. With three slots, [2, 0, 1] passes, [0, 0, 1]
                // fails as a repeat and [2, 0] fails on length.
                if (idx.Length != data.Slots.Count || idx.Distinct().Count() != idx.Length)
                    throw JsonData.Error(kat + ".order", "must name every slot exactly once");
                order = idx;
            }
            // A list of indices can't be blended, so the key is stepped.
            anim.DrawOrder.Add(new Keyframe<int[]?>(JsonData.Number(te, kat + ".t"), order, KeyCurve.Step));
        }
        foreach (var (k, kat) in JsonData.Array(e, "events", at))
        {
            JsonData.Object(k, kat);
            if (!JsonData.Has(k, "t", "time", out var te)) throw JsonData.Error(kat, "'t' is missing");
            anim.Events.Add(new Keyframe<string>(JsonData.Number(te, kat + ".t"), JsonData.RequiredString(k, "name", kat), KeyCurve.Step));
        }
        // The two loops above append in file order, so their keys are sorted once all have been
        // added.
        KeySampler.Sort(anim.DrawOrder);
        KeySampler.Sort(anim.Events);
        // A given duration wins over the last key's time: keys ending at 1 with "duration": 1.5
        // leave half a second after the last key.
        anim.Duration = JsonData.Float(e, "duration", anim.LastKeyTime(), at);
        if (anim.Duration < 0) throw JsonData.Error(at, "duration cannot be negative");
        return anim;
    }

    /// <summary>Writes data in the file format, with defaults left out; reading it back gives the same skeleton.</summary>
    public static string Write(SkeletonData data)
    {
        var ms = new MemoryStream();
        // The writer buffers its output, so this block must close, and flush it, before the stream
        // is read below.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("name", data.Name);
            // The number left out has to equal the fallback in Read, or a skeleton with that value
            // would change on reload.
            if (data.PixelsPerUnit != 100f) w.WriteNumber("pixelsPerUnit", data.PixelsPerUnit);
            w.WriteStartArray("bones");
            // List order is kept because Read needs parents first.
            foreach (var b in data.Bones)
            {
                w.WriteStartObject();
                w.WriteString("name", b.Name);
                if (b.Parent is not null) w.WriteString("parent", b.Parent.Name);
                // Each skipped value matches Read's default. The axes are written separately, so
                // the "scale" shorthand never appears in the output.
                Num(w, "x", b.X, 0); Num(w, "y", b.Y, 0); Num(w, "rotation", b.Rotation, 0);
                Num(w, "scaleX", b.ScaleX, 1); Num(w, "scaleY", b.ScaleY, 1); Num(w, "length", b.Length, 0);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("slots");
            foreach (var s in data.Slots)
            {
                w.WriteStartObject();
                w.WriteString("name", s.Name);
                w.WriteString("bone", s.Bone.Name);
                if (s.AttachmentName is not null) w.WriteString("attachment", s.AttachmentName);
                if (s.Color != Color.white) w.WriteString("color", s.Color.ToHtml());
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("skins");
            foreach (var skin in data.Skins)
            {
                w.WriteStartObject(skin.Name);
                // The skin yields a flat run of pairs, so grouping gives each slot a single
                // object. Sorting by index makes slot order independent of the order in which
                // attachments were set.
                foreach (var group in skin.Attachments.GroupBy(a => a.slotIndex).OrderBy(g => g.Key))
                {
                    w.WriteStartObject(data.Slots[group.Key].Name);
                    foreach (var (_, a) in group)
                    {
                        w.WriteStartObject(a.Name);
                        // Paths already include the images folder joined by ReadAttachment, so no
                        // "images" property is written; adding one would prefix the folder twice.
                        w.WriteString("path", a.Path ?? a.Name);
                        Num(w, "x", a.X, 0); Num(w, "y", a.Y, 0); Num(w, "rotation", a.Rotation, 0);
                        Num(w, "scaleX", a.ScaleX, 1); Num(w, "scaleY", a.ScaleY, 1);
                        Num(w, "width", a.Width, 0); Num(w, "height", a.Height, 0);
                        if (a.Color != Color.white) w.WriteString("color", a.Color.ToHtml());
                        w.WriteEndObject();
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartObject("animations");
            foreach (var anim in data.Animations) WriteAnimation(w, data, anim);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private static void WriteAnimation(Utf8JsonWriter w, SkeletonData data, Animation anim)
    {
        w.WriteStartObject(anim.Name);
        // Written even when it equals the last key's time, so reading never has to derive it.
        w.WriteNumber("duration", anim.Duration);
        if (anim.BoneTimelines.Count > 0)
        {
            w.WriteStartObject("bones");
            // A bone may have several timelines, such as rotate and translate; grouping puts them
            // under one bone name instead of repeating the property.
            foreach (var group in anim.BoneTimelines.GroupBy(t => t.BoneIndex))
            {
                w.WriteStartObject(data.Bones[group.Key].Name);
                foreach (var tl in group)
                {
                    // These names must match the switch in ReadAnimation. The last arm catches
                    // everything else, so a new BoneProperty needs its own arm here.
                    w.WriteStartArray(tl.Property switch { BoneProperty.Rotate => "rotate", BoneProperty.Translate => "translate", _ => "scale" });
                    foreach (var k in tl.Keys)
                    {
                        w.WriteStartObject();
                        w.WriteNumber("t", k.time);
                        if (tl.Property == BoneProperty.Rotate) w.WriteNumber("v", k.value.X);
                        else { w.WriteStartArray("v"); w.WriteNumberValue(k.value.X); w.WriteNumberValue(k.value.Y); w.WriteEndArray(); }
                        WriteCurve(w, k.curve);
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        if (anim.SlotTimelines.Count > 0)
        {
            w.WriteStartObject("slots");
            foreach (var group in anim.SlotTimelines.GroupBy(t => t.SlotIndex))
            {
                w.WriteStartObject(data.Slots[group.Key].Name);
                // The format has one list per property for a slot, so keys from several timelines
                // of the same slot are joined, timeline by timeline.
                var att = group.SelectMany(t => t.Attachments).ToList();
                var col = group.SelectMany(t => t.Colors).ToList();
                if (att.Count > 0)
                {
                    w.WriteStartArray("attachment");
                    foreach (var k in att)
                    {
                        w.WriteStartObject();
                        w.WriteNumber("t", k.time);
                        // Null is written out because it is the value that hides the slot, not a
                        // missing one.
                        if (k.value is null) w.WriteNull("v"); else w.WriteString("v", k.value);
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                }
                if (col.Count > 0)
                {
                    w.WriteStartArray("color");
                    foreach (var k in col)
                    {
                        w.WriteStartObject();
                        w.WriteNumber("t", k.time);
                        w.WriteString("v", k.value.ToHtml());
                        WriteCurve(w, k.curve);
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        if (anim.DrawOrder.Count > 0)
        {
            w.WriteStartArray("drawOrder");
            foreach (var k in anim.DrawOrder)
            {
                w.WriteStartObject();
                w.WriteNumber("t", k.time);
                if (k.value is not null)
                {
                    w.WriteStartArray("order");
                    // Stored indices become names again, so the file doesn't depend on slot
                    // numbering.
                    foreach (var i in k.value) w.WriteStringValue(data.Slots[i].Name);
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        // Only time and name are written; ReadAnimation gives each event its step curve again.
        if (anim.Events.Count > 0)
        {
            w.WriteStartArray("events");
            foreach (var k in anim.Events)
            {
                w.WriteStartObject();
                w.WriteNumber("t", k.time);
                w.WriteString("name", k.value);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Adds the "ease" property inside the key object the caller has open. Linear adds nothing,
    /// named kinds write a word, and any other kind writes its four numbers in the order x1, y1,
    /// x2, y2.
    /// </summary>
    private static void WriteCurve(Utf8JsonWriter w, KeyCurve c)
    {
        switch (c.kind)
        {
            case KeyCurveKind.Linear: return;
            case KeyCurveKind.Step: w.WriteString("ease", "step"); return;
            case KeyCurveKind.EaseIn: w.WriteString("ease", "in"); return;
            case KeyCurveKind.EaseOut: w.WriteString("ease", "out"); return;
            case KeyCurveKind.EaseInOut: w.WriteString("ease", "inOut"); return;
            default:
                w.WriteStartArray("ease");
                w.WriteNumberValue(c.x1); w.WriteNumberValue(c.y1); w.WriteNumberValue(c.x2); w.WriteNumberValue(c.y2);
                w.WriteEndArray();
                return;
        }
    }

    /// <summary>
    /// Compares exactly, so 0.0001 is still written when the default is 0.
    /// </summary>
    private static void Num(Utf8JsonWriter w, string name, float v, float skip)
    {
        if (v != skip) w.WriteNumber(name, v);
    }
}
