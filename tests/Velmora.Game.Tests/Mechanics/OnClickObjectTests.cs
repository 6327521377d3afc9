/*
 * Tests objects that raise events when tapped, and the conditions under which a tap counts. A
 * helper builds a target at the centre of the field and records its events in a list, so both
 * their number and their order can be checked. Taps can be refused because the picture is off
 * screen, the level is done, the opening film is playing, or a scan-only object has no scanner
 * over it. The scan tests move colliders about and advance by physics steps, since the scanning
 * flag is changed by trigger contacts.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Mechanics;
using Velmora.Game.Tests.Core;
using Velmora.Game.Timeline;

namespace Velmora.Game.Tests.Mechanics;

public class OnClickObjectTests
{
    /// <summary>A tappable object at the centre of the field; its picture (if any) sits at <paramref name="pictureAt"/>.</summary>
    private static (GameFixture f, OnClickObject click, List<string> raised) Tappable(Vector3? pictureAt, bool scanOnly = false)
    {
        var f = new GameFixture();
        f.Play(1);
        var go = new GameObject("Target");
        // Inactive while it is built, because the object decides from the picture it finds whether
        // taps need one on screen; the picture and scanOnly must be there before it wakes.
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        var click = go.AddComponent<OnClickObject>();
        click.scanOnly = scanOnly;
        var raised = new List<string>();
        // Two different words go into one list, so a test sees that the one-time event comes
        // before the ordinary one and isn't repeated.
        click.oneTimeE.AddListener(() => raised.Add("first"));
        click.e.AddListener(() => raised.Add("tap"));
        if (pictureAt is { } p)
        {
            var pic = new GameObject("Picture");
            pic.transform.SetParent(go.transform, false);
            // Set after parenting and in world space, so the picture can be far off while the
            // collider stays at the centre under the taps.
            pic.transform.position = p;
            pic.AddComponent<SpriteRenderer>().sprite = Sprite.FromTexture(new Texture2D(100, 100));
        }
        go.SetActive(true);
        f.Run.Step();
        return (f, click, raised);
    }

    [Theory]
    [InlineData(true, 0f, true)]     // picture on screen
    [InlineData(true, 30f, false)]   // picture off every camera
    [InlineData(false, 0f, true)]    // no picture: taps count wherever
    public void A_tap_counts_only_while_the_picture_is_on_screen_unless_there_is_no_picture(bool withPicture, float pictureX, bool accepted)
    {
        using var log = new LogCapture();
        var (f, click, raised) = Tappable(withPicture ? new Vector3(pictureX, 0, 0) : null);
        Assert.Equal(withPicture, click.visibleOnly);
        Assert.Equal(!withPicture, log.Contains("No Sprite found!!! Function visible click only will not run"));

        // The second tap shows the difference between the events: an accepted pair gives first,
        // tap, tap, and a refused pair gives an empty list.
        f.Run.TapWorld(Vector2.Zero);
        f.Run.TapWorld(Vector2.Zero);
        Assert.Equal(accepted ? ["first", "tap", "tap"] : [], raised);
    }

    [Fact]
    public void Taps_are_ignored_once_the_level_is_done_or_while_the_opening_film_plays()
    {
        var (f, _, raised) = Tappable(Vector3.Zero);
        TimeLineManager.Instance.isPlayingOpen = true;
        f.Run.TapWorld(Vector2.Zero);
        TimeLineManager.Instance.isPlayingOpen = false;
        f.Game.isLevelDone = true;
        f.Run.TapWorld(Vector2.Zero);
        Assert.Empty(raised);
        f.Game.isLevelDone = false;
        // The refused taps must not have used up the one-time event, so this first accepted tap
        // still raises it.
        f.Run.TapWorld(Vector2.Zero);
        Assert.Equal(["first", "tap"], raised);
    }

    [Fact]
    public void A_collider_raises_its_action_on_every_tap_until_the_level_is_done()
    {
        var f = new GameFixture();
        f.Play(1);
        var go = new GameObject("Spot");
        go.AddComponent<CircleCollider2D>().radius = 1;
        int taps = 0;
        go.AddComponent<OnClickCollider>().action.AddListener(() => taps++);
        f.Run.Step();
        // The first two taps are 0 and 0.5 from the centre of a circle of radius 1 and count; the
        // one at 3 misses, and the last comes after the level is done, which leaves 2.
        f.Run.TapWorld(Vector2.Zero);
        f.Run.TapWorld(new Vector2(0.5f, 0));
        f.Run.TapWorld(new Vector2(3, 0));
        f.Game.isLevelDone = true;
        f.Run.TapWorld(Vector2.Zero);
        Assert.Equal(2, taps);
    }

    [Fact]
    public void A_scan_only_object_takes_taps_while_either_of_two_scanners_covers_it_and_loses_them_for_one_step_when_one_leaves()
    {
        var (f, click, raised) = Tappable(Vector3.Zero, scanOnly: true);
        var area = new GameObject("ScanArea");
        var trigger = area.AddComponent<BoxCollider2D>();
        trigger.isTrigger = true;
        trigger.size = new Vector2(2, 2);
        area.layer = 2; // taps go through the area to the object
        area.AddComponent<ScanObj>().obj = click;
        f.Run.TapWorld(Vector2.Zero);
        Assert.Empty(raised);

        // The scanners are 0.5 wide and sit at x = 0.5 and -0.5, so both lie wholly inside the 2 x
        // 2 area and don't touch each other.
        var a = Scanner("A", new Vector3(0.5f, 0, 0));
        var b = Scanner("B", new Vector3(-0.5f, 0, 0));
        f.Run.RunFor(0.05f);
        Assert.True(click.isScanning);

        // A leaves: its exit clears the flag after B's stay of the same step...
        a.transform.position = new Vector3(10, 0, 0);
        StepToFixed(f);
        Assert.False(click.isScanning);
        // ...and B's next stay sets it again.
        StepToFixed(f);
        Assert.True(click.isScanning);
        f.Run.TapWorld(Vector2.Zero);
        Assert.Equal(["first", "tap"], raised);

        // With no scanner left there is no later stay to set the flag again, so it remains off.
        b.transform.position = new Vector3(10, 0, 0);
        f.Run.RunFor(0.05f);
        Assert.False(click.isScanning);
    }

    private static GameObject Scanner(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.layer = 2;
        go.transform.position = at;
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        return go;
    }

    /// <summary>Steps frames until exactly one more physics step has run.</summary>
    private static void StepToFixed(GameFixture f)
    {
        // A frame may run no physics step, so frames are run until the fixed time moves. The count
        // of one holds as long as a single frame doesn't span two physics steps.
        double before = f.Run.World.Clock.fixedTime;
        while (f.Run.World.Clock.fixedTime == before) f.Run.Step();
    }
}
