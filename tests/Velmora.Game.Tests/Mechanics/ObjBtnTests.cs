/*
 * Tests the button that switches a draggable tool on and off, with real taps and drags in a
 * headless game. A nested rig builds the level, the tool and the button; the tests then press,
 * close or show the button, or drag the tool. Whether a press opens the tool also depends on state
 * outside the button: the level must not be done and the timeline's handle must be active. Sounds
 * go to a recording backend, so clicks can be counted even when the tool stays locked.
 */
using Velmora.Engine.Testing;
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Mechanics;
using Velmora.Game.Services;
using Velmora.Game.Tests.Core;
using Velmora.Game.Tests.Services;
using Velmora.Game.Timeline;

namespace Velmora.Game.Tests.Mechanics;

public class ObjBtnTests
{
    /// <summary>
    /// The order in the constructor matters: the sound system and click clip are in place before
    /// play starts, and the button is configured while inactive so that it wakes with its tool,
    /// pictures and offset already set.
    /// </summary>
    private sealed class Scanner
    {
        public GameFixture F { get; }
        public RecordingAudioBackend Audio { get; } = new();
        public AudioClip Click { get; } = SoundRig.Clip("click", 0.2f);
        public ObjBtn Button { get; }
        public DragTool Tool { get; }
        public GameObject Handle { get; }

        public Scanner(bool isDelete = false)
        {
            F = new GameFixture();
            F.Run.World.AddSystem(new AudioSystem(Audio));
            SoundManager.Instance.soundPrefab!.clips.Add(new Sound { name = SFX.clickSFX, clip = Click });
            Handle = new GameObject("Handle");
            TimeLineManager.Instance.Handle = Handle.transform;
            F.Play(1);
            // The whole 1080 x 1920 view as the field, with the HUD off so taps reach its corners.
            Velmora.Game.UI.GameUI.Instance.clampPoint = [-5.4f, 5.4f, -9.6f, 9.6f];
            // The corner positions the tests expect come from clampPoint and the sizes of the
            // button and tool alone.
            Velmora.Game.UI.GameUI.Instance.gameObject.SetActive(false);

            var toolGo = new GameObject("Tool");
            toolGo.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
            Tool = toolGo.AddComponent<DragTool>();
            Tool.spriteBound = toolGo.AddComponent<SpriteRenderer>();
            Tool.spriteBound.sprite = Sprite.FromTexture(new Texture2D(200, 200));

            var go = new GameObject("ScanButton");
            // Kept inactive until the fields below are filled in; the step after activation lets
            // the button settle before a test reads it.
            go.SetActive(false);
            go.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
            Button = go.AddComponent<ObjBtn>();
            Button.isDelete = isDelete;
            Button.tool = Tool;
            Button.btn = go.AddComponent<SpriteRenderer>();
            Button.btn.sprite = Sprite.FromTexture(new Texture2D(100, 100));
            Button.offset = new Vector3(0.2f, 0.3f, 0);
            Button.on = new GameObject("On");
            Button.off = new GameObject("Off");
            go.SetActive(true);
            F.Run.Step();
        }

        /// <summary>
        /// Counts the voices started with this very clip, so other sounds in the level don't
        /// disturb the number.
        /// </summary>
        public int Clicks => Audio.Voices.Count(v => v.Clip == Click);

        public void Press() => F.Run.TapWorld(new Vector2(Button.transform.position.X, Button.transform.position.Y));
    }

    [Fact]
    public void The_button_sits_in_the_lower_left_corner_and_the_tool_starts_hidden_in_the_lower_right()
    {
        var s = new Scanner();
        // Field -5.4..5.4 x -9.6..9.6; button 1 x 1, tool 2 x 2.
        Assert.Equal(new Vector3(-5.4f + 0.5f + 0.2f, -9.6f + 0.5f + 0.3f, 0), s.Button.transform.position);
        // The button's offset is mirrored for the tool: x is 5.4 - 1 - 0.2 = 4.2, measured in from
        // the right edge, and y is -9.6 + 1 + 0.3 = -8.3, measured up from the bottom.
        Assert.Equal(new Vector3(5.4f - 1f - 0.2f, 0.3f + 1f - 9.6f, 0), s.Tool.transform.position);
        Assert.False(s.Button.isActive);
        Assert.Same(s.Button, ObjBtn.Instance);
        Assert.True(s.Button.off!.activeSelf);
        Assert.False(s.Button.on!.activeSelf);

        // The delete variant leaves its tool at the origin instead of moving it to the corner.
        Assert.Equal(new Vector3(0, 0, 0), new Scanner(isDelete: true).Tool.transform.position);
    }

    [Fact]
    public void A_press_toggles_the_tool_and_its_picture()
    {
        var s = new Scanner();
        s.Press();
        Assert.True(s.Button.isActive);
        Assert.True(s.Button.on!.activeSelf);
        Assert.False(s.Button.off!.activeSelf);
        s.Press();
        Assert.False(s.Button.isActive);
        Assert.True(s.Button.off.activeSelf);
        Assert.Equal(2, s.Clicks);
    }

    [Fact]
    public void Once_the_level_is_done_or_with_the_handle_hidden_the_tool_stays_locked_but_the_click_still_sounds()
    {
        var s = new Scanner();
        // The first lock: the level is still running, so only the hidden handle can refuse this
        // press.
        s.Handle.SetActive(false);
        s.Press();
        Assert.False(s.Button.isActive);
        Assert.Equal(1, s.Clicks);

        // With the handle back, the finished level is the only thing left to refuse the next
        // press.
        s.Handle.SetActive(true);
        s.F.Map.Check();
        Assert.True(s.F.Game.isLevelDone);
        s.Press();
        Assert.False(s.Button.isActive);
        Assert.False(s.Button.on!.activeSelf);
        Assert.Equal(2, s.Clicks);
    }

    [Fact]
    public void Closing_hides_the_tool_at_once_and_the_button_after_shrinking_and_showing_grows_it_back()
    {
        var s = new Scanner();
        s.Press();
        s.Button.Close();
        Assert.False(s.Button.isActive);
        Assert.True(s.Button.off!.activeSelf);
        // The button's object stays active while it shrinks, so its hiding is checked only after
        // 0.15 s, whereas the tool's state above is checked straight after the call.
        s.F.Run.RunFor(0.15f);
        Assert.False(s.Button.gameObject.activeSelf);

        bool shown = false;
        s.Button.Show(() => shown = true);
        s.F.Run.RunFor(0.35f);
        Assert.True(shown);
        // The z scale ends at 0, not at the shown scale, so the comparison needs a zero there.
        Assert.Equal(new Vector3(ObjBtn.SHOWN_SCALE, ObjBtn.SHOWN_SCALE, 0), s.Button.transform.localScale);
    }

    [Fact]
    public void The_tool_keeps_its_grab_offset_and_never_leaves_the_field()
    {
        var s = new Scanner();
        s.Press();
        var run = s.F.Run;
        var start = s.Tool.transform.position;
        // A point off the tool's centre but inside its 2 x 2 collider. If the tool snapped its
        // centre to the pointer, it would end 0.6 and 0.4 away from the positions checked below.
        var grab = new Vector2(start.X - 0.6f, start.Y + 0.4f);
        run.Press(run.ScreenOf(grab));
        run.Step();
        Assert.True(s.Tool.Dragging);
        run.MoveTo(run.ScreenOf(grab + new Vector2(-3, 2)));
        // A whole second gives the tool time to come to rest, and the result is compared to two
        // decimals only.
        run.RunFor(1f);
        var p = s.Tool.transform.position;
        Assert.Equal(start.X - 3, p.X, 2);
        Assert.Equal(start.Y + 2, p.Y, 2);

        // Far beyond the top-left corner the tool stops with its edges on the field's.
        run.MoveTo(run.ScreenOf(new Vector2(-40, 40)));
        run.RunFor(1f);
        p = s.Tool.transform.position;
        Assert.Equal(-5.4f + 1, p.X, 3);
        Assert.Equal(9.6f - 1, p.Y, 3);
        run.Release();
        run.Step();
        Assert.False(s.Tool.Dragging);
    }
}
