/*
 * Tests reading, writing and loading skeleton JSON, mostly with one hand-written dog file. The
 * tests check the parsed data directly, then pose it through an `AnimationState` applied to a
 * `SkeletonPose`, so that keys and easing are covered as well as names. A table of broken files
 * fixes the wording of the errors. The last test goes through the asset system with real pictures
 * on disk, and has to restore the global content path and asset cache afterwards.
 */
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Skeleton;
using SkeletonPose = Velmora.Engine.Skeleton.Skeleton;

namespace Velmora.Engine.Tests.Skeleton;

public class SkeletonJsonTests
{
    /// <summary>
    /// Deliberately mixes the accepted forms: an attachment as a plain string or as an object, keys
    /// spelled "t"/"v" or "time"/"value", and easing by name or as four numbers. Several tests
    /// depend on its exact values, so a change here means checking their expected results too.
    /// </summary>
    private const string Dog = """
        {
          // A hand-written character: comments and trailing commas are fine.
          "name": "dog",
          "images": "art/dog",
          "bones": [
            { "name": "root" },
            { "name": "body", "parent": "root", "y": 40 },
            { "name": "head", "parent": "body", "x": 30, "y": 20, "rotation": 10 },
          ],
          "slots": [
            { "name": "body", "bone": "body", "attachment": "body" },
            { "name": "head", "bone": "head", "attachment": "head", "color": "#FFFFFF80" },
          ],
          "skins": {
            "default": { "body": { "body": "body" }, "head": { "head": { "path": "head.svg", "x": 5, "width": 50, "height": 40 } } },
            "2": { "head": { "head": "head_hat" } },
          },
          "animations": {
            "nod": {
              "bones": { "head": { "rotate": [ { "t": 0, "v": 0 }, { "t": 0.5, "v": 20, "ease": "inOut" }, { "t": 1, "v": 0 } ] } },
              "slots": { "head": { "color": [ { "t": 0, "v": "#FFFFFF" } ] } },
              "events": [ { "t": 0.5, "name": "woof" } ],
            },
            "hop": {
              "duration": 2,
              "bones": { "root": { "translate": [ { "t": 0, "v": [0, 0] }, { "time": 1, "value": [0, 50], "ease": [0.2, 0, 0.8, 1] } ] } },
            },
          },
        }
        """;

    [Fact]
    public void A_hand_written_file_reads_with_its_defaults_and_relative_keys()
    {
        var data = SkeletonJson.Read(Dog, "dog.skeleton.json");
        Assert.Equal(["root", "body", "head"], data.Bones.Select(b => b.Name));
        Assert.Same(data.Bones[1], data.Bones[2].Parent);
        // The path is joined to the "images" folder. "head.svg" keeps its extension, while the
        // bare "body" below gains ".svg".
        Assert.Equal("art/dog/head.svg", data.DefaultSkin!.GetAttachment(1, "head")!.Path);
        Assert.Equal("art/dog/body.svg", data.DefaultSkin!.GetAttachment(0, "body")!.Path);
        // Hex 80 is 128 of 255, about 0.502, hence only two decimals are compared.
        Assert.Equal(0.5f, data.Slots[1].Color.a, 2);
        // "nod" gives no duration, so its last key at 1 s sets it. "hop" states 2, which wins over
        // its last key at 1 s.
        Assert.Equal(1f, data.FindAnimation("nod")!.Duration);
        Assert.Equal(2f, data.FindAnimation("hop")!.Duration);

        var s = new SkeletonPose(data);
        var st = new AnimationState(data);
        // Setting the track time and calling `Apply` poses the skeleton without any update step,
        // so the pose is exactly the one at 0.5 s.
        st.SetAnimation(0, "nod", false).TrackTime = 0.5f;
        st.Apply(s);
        Assert.Equal(30f, s.FindBone("head")!.Rotation, 3); // setup 10 + keyed 20
        // The colour key replaces the slot's setup alpha of about 0.5 instead of multiplying it; a
        // product would give 0.5 here.
        Assert.Equal(1f, s.FindSlot("head")!.color.a, 3);
    }

    [Fact]
    public void Written_data_reads_back_to_the_same_skeleton_and_poses()
    {
        var original = SkeletonJson.Read(Dog, "dog");
        var again = SkeletonJson.Read(SkeletonJson.Write(original), "again");
        // Parents are compared by name because the two reads build separate bone objects. The
        // tuples compare floats exactly, so writing must not lose precision.
        Assert.Equal(original.Bones.Select(b => (b.Name, b.Parent?.Name, b.X, b.Y, b.Rotation)), again.Bones.Select(b => (b.Name, b.Parent?.Name, b.X, b.Y, b.Rotation)));
        Assert.Equal(original.Slots.Select(s => (s.Name, s.AttachmentName, s.Color)), again.Slots.Select(s => (s.Name, s.AttachmentName, s.Color)));
        // The times fall between keys, where easing shows, on the key at 0.5, and at 1.6, which is
        // past the end of "nod" and past the last key of "hop" but inside its 2 s duration.
        foreach (var t in new[] { 0.1f, 0.37f, 0.5f, 0.8f, 1.6f })
        {
            Assert.Equal(PoseAt(original, "nod", t), PoseAt(again, "nod", t));
            Assert.Equal(PoseAt(original, "hop", t), PoseAt(again, "hop", t));
        }
    }

    /// <summary>
    /// Builds a new pose and state for each call, so nothing carries over from an earlier time.
    /// Head rotation and slot alpha reveal "nod", and the root's Y reveals "hop"; the channel an
    /// animation doesn't key must match as well.
    /// </summary>
    private static (float, float, float) PoseAt(SkeletonData data, string anim, float t)
    {
        var s = new SkeletonPose(data);
        var st = new AnimationState(data);
        st.SetAnimation(0, anim, false).TrackTime = t;
        st.Apply(s);
        return (s.FindBone("head")!.Rotation, s.FindBone("root")!.Y, s.FindSlot("head")!.color.a);
    }

    /// <summary>
    /// Each case pairs a broken file with a fragment the message must contain. Some omit whole
    /// sections: the slot with the attachment "gone" and the "spin" timeline on "root" come with no
    /// bones, yet the error has to name the attachment or the timeline kind, not the absent
    /// section.
    /// </summary>
    [Theory]
    [InlineData("""{ "bones": [ { "name": "a", "parent": "b" } ] }""", "parent 'b'")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "x" } ] }""", "no bone 'x'")]
    [InlineData("""{ "slots": [ { "name": "s", "attachment": "gone" } ] }""", "attachment 'gone' is in no skin")]
    [InlineData("""{ "skins": { "default": { "nope": { "a": "a.png" } } } }""", "skins.default.nope")]
    [InlineData("""{ "animations": { "x": { "bones": { "root": { "spin": [] } } } } }""", "expected rotate, translate or scale")]
    [InlineData("""{ "animations": { "x": { "bones": { "root": { "rotate": [ { "t": 1, "v": 0 }, { "t": 0.5, "v": 1 } ] } } } } }""", "time order")]
    [InlineData("""{ "bones": [ { "name": "a", "x": "far" } ] }""", "bones[0].x: expected a number")]
    [InlineData("""{ "bones": [ """, "not valid JSON")]
    public void Bad_files_fail_with_the_place_of_the_problem(string json, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => SkeletonJson.Read(json, "bad.skeleton.json"));
        Assert.Contains(expected, e.Message);
        // The source name passed to `Read` must be in the message too, so that an author can tell
        // which file is broken.
        Assert.Contains("bad.skeleton.json", e.Message);
    }

    [Fact]
    public void Loaded_through_assets_a_skin_draws_its_own_pictures_at_their_sizes()
    {
        var dir = Directory.CreateTempSubdirectory("velmora-skel-");
        // The content path is static and outlives this test, so the old value is kept for the
        // `finally` block.
        var oldContent = Application.contentPath;
        try
        {
            Application.contentPath = dir.FullName;
            Directory.CreateDirectory(Path.Combine(dir.FullName, "skeletons"));
            Directory.CreateDirectory(Path.Combine(dir.FullName, "art/dog"));
            File.WriteAllText(Path.Combine(dir.FullName, "skeletons/dog.skeleton.json"), Dog);
            foreach (var (f, w, h) in new[] { ("body", 20, 10), ("head", 10, 10), ("head_hat", 30, 24) })
                File.WriteAllText(Path.Combine(dir.FullName, "art/dog", f + ".svg"),
                    $"""<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}"><rect width="{w}" height="{h}" fill="#fff"/></svg>""");
            // Both loaders are needed before `Load`: one for the pictures, one for the skeleton.
            // Clearing the cache makes the load read from the new folder.
            RenderAssets.RegisterLoaders();
            SkeletonJson.RegisterLoader();
            Assets.ClearCache();

            var data = Assets.Load<SkeletonData>("skeletons/dog.skeleton.json");
            Assert.NotNull(data);
            _ = new Velmora.Engine.Testing.HeadlessRunner();
            var sa = new GameObject("dog").AddComponent<SkeletonAnimation>();
            sa.skeletonDataAsset = data;
            sa.initialSkinName = "2";
            // The component was added to an active object before its data and skin were set, so it
            // has to be initialised again, by force, to pick them up.
            sa.Initialize(true);
            var list = new DrawList();
            sa.Draw(list, System.Numerics.Matrix3x2.Identity, 100);
            Assert.Equal(2, list.QuadCount);
            // Body at its picture's size; the hat head at its own size, not the default head's 50 x 40.
            Assert.Equal(0.2f, list.Vertices[2].Position.X - list.Vertices[0].Position.X, 3);
            var hat = data.FindSkin("2")!.GetAttachment(1, "head")!;
            // Slot 1 is the head. Skin "2" names only a picture, so the size comes from the 30 x
            // 24 SVG.
            Assert.Equal((30f, 24f), (hat.Width, hat.Height));
        }
        finally
        {
            // The path goes back before the cache is cleared, so later loads neither look in the
            // temporary folder nor get its assets. This runs even when an assertion fails.
            Application.contentPath = oldContent;
            Assets.ClearCache();
            dir.Delete(true);
        }
    }
}
