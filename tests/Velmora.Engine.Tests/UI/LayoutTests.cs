/*
 * Checks the vertical, horizontal and grid layout groups together with LayoutElement,
 * ContentSizeFitter and scroll content. Tests build a tree with Group and Item, let ui.Run.Step()
 * run a frame so that layout takes place, then read the results as screen rectangles or preferred
 * sizes. Changes to a group or its children show up only after another Step, or after
 * Canvas.ForceUpdateCanvases(). Screen y points up while lists fill downward, so expected y values
 * are counted down from the group's top edge.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Text;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class LayoutTests
{
    // 1080 x 1920 window: reference units are pixels. A 400 x 1000 group centred: x 340..740, y 460..1460.
    private static (UiScene ui, RectTransform group) Group(Vector2? size = null, ITextRasterizer? text = null)
    {
        var ui = new UiScene(1080, 1920, text);
        var group = UiBuilder.Place(ui.Root, "group", UiBuilder.Center, Vector2.Zero, size ?? new Vector2(400, 1000));
        return (ui, group);
    }

    /// <summary>
    /// The offset (123, 456) is deliberately unlike any laid-out position: a child that a group
    /// places must leave it, and a child that layout ignores must keep it.
    /// </summary>
    private static RectTransform Item(Transform parent, string name, float w, float h) =>
        UiBuilder.Place(parent, name, UiBuilder.Center, new Vector2(123, 456), new Vector2(w, h));

    /// <summary>
    /// Worked for MiddleCenter: the children take 50 + 5 + 60 + 5 + 40 = 160 of the 980 units left
    /// under the top padding, so 410 stay free above them. The stack starts at 1440 - 410 = 1030,
    /// which gives a y = 980 and b y = 915. Across, the centre is that of the padded area,
    /// 350..740, so a starts at 545 - 50 = 495.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.UpperLeft, 350, 1390, 350, 1325)]
    [InlineData(TextAlign.UpperCenter, 495, 1390, 445, 1325)]
    [InlineData(TextAlign.MiddleCenter, 495, 980, 445, 915)]
    [InlineData(TextAlign.LowerRight, 640, 570, 540, 505)]
    public void A_vertical_group_stacks_children_with_padding_spacing_and_alignment(TextAlign align, float x0, float y0, float x1, float y1)
    {
        var (ui, group) = Group();
        var v = group.gameObject.AddComponent<VerticalLayoutGroup>();
        v.padding = new RectOffset(10, 0, 20, 0);
        v.spacing = 5;
        v.childAlignment = align;
        var a = Item(group, "a", 100, 50);
        var b = Item(group, "b", 200, 60);
        Item(group, "c", 50, 40);
        ui.Run.Step();
        Assert.Equal(new Rect(x0, y0, 100, 50), UiSpace.ScreenRect(a));
        Assert.Equal(new Rect(x1, y1, 200, 60), UiSpace.ScreenRect(b));
        // Widest child plus left padding across the stack; along it, the children, both gaps and
        // the top padding add up.
        Assert.Equal(10 + 200f, v.preferredWidth);
        Assert.Equal(20 + 50 + 5 + 60 + 5 + 40f, v.preferredHeight);
    }

    [Fact]
    public void Controlled_children_share_surplus_by_flexible_size_and_shrink_toward_min()
    {
        var (ui, group) = Group(new Vector2(600, 100));
        var h = group.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.childControlWidth = true;
        h.childControlHeight = true;
        h.childForceExpandHeight = true;
        var a = Item(group, "a", 1, 1);
        var b = Item(group, "b", 1, 1);
        var ea = a.gameObject.AddComponent<LayoutElement>();
        var eb = b.gameObject.AddComponent<LayoutElement>();
        ea.minWidth = eb.minWidth = 50;
        ea.preferredWidth = eb.preferredWidth = 100;
        ea.flexibleWidth = 1;
        eb.flexibleWidth = 2;
        ui.Run.Step();
        // The preferred widths use 200 of 600, and the surplus of 400 is split 1 : 2 on top of
        // them.
        Assert.Equal(100 + 400 / 3f, a.rect.width, 3);
        Assert.Equal(100 + 800 / 3f, b.rect.width, 3);
        Assert.Equal(240 + 100 + 400 / 3f, UiSpace.ScreenRect(b).x, 3);
        Assert.Equal(100f, a.rect.height);   // no preferred height, but forced to expand across the row

        // Now 150 lies between the minimum total of 100 and the preferred total of 200. Each child
        // gets the same share of its own range: 50 + 0.5 * (100 - 50) = 75. The flexible sizes
        // play no part without a surplus.
        group.sizeDelta = new Vector2(150, 100);
        ui.Run.Step();
        Assert.Equal(75f, a.rect.width, 3);
        Assert.Equal(75f, b.rect.width, 3);
    }

    [Fact]
    public void Grid_cells_fill_rows_from_the_start_corner()
    {
        var (ui, group) = Group(new Vector2(400, 400));
        var grid = group.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 100);
        grid.spacing = new Vector2(10, 10);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 3;
        var items = Enumerable.Range(0, 5).Select(i => Item(group, "cell " + i, 7, 7)).ToArray();
        ui.Run.Step();
        // Group x 340..740, y 760..1160.
        Assert.Equal(new Rect(340, 1060, 100, 100), UiSpace.ScreenRect(items[0]));
        // Item 4 is the second cell of the second row: x = 340 + 110, and y = 1160 - 110 - 100.
        Assert.Equal(new Rect(450, 950, 100, 100), UiSpace.ScreenRect(items[4]));
        Assert.Equal(2 * 100 + 10f, grid.preferredHeight);
        Assert.Equal(3 * 100 + 2 * 10f, grid.preferredWidth);

        grid.startCorner = GridCorner.LowerRight;
        ui.Run.Step();
        // The start corner reorders cells inside the block but does not move the block, which
        // stays at the group's upper left: 320 x 210 units, x 340..660 and y 950..1160. Its
        // lower-right cell thus starts at x 560, y 950.
        Assert.Equal(new Rect(560, 760 + 400 - 210, 100, 100), UiSpace.ScreenRect(items[0]));

        grid.constraint = GridConstraint.Flexible;
        grid.startCorner = GridCorner.UpperLeft;
        ui.Run.Step();
        // 400 wide holds three 110-unit columns; the fourth cell wraps.
        Assert.Equal(new Rect(340, 950, 100, 100), UiSpace.ScreenRect(items[3]));
    }

    [Fact]
    public void A_size_fitter_grows_a_list_with_its_children_and_ignored_children_stay_put()
    {
        var ui = new UiScene(1080, 1920);
        var scroll = UiBuilder.ScrollView(ui.Root, "list", UiBuilder.Center, Vector2.Zero, new Vector2(600, 1000), false, true, out var content);
        UiBuilder.VerticalList(content, 10, new RectOffset(0, 0, 20, 20));
        for (int i = 0; i < 5; i++) Item(content, "row " + i, 500, 100);
        var badge = Item(content, "badge", 30, 30);
        // Takes the badge out of the group: otherwise it would add 30 and one more gap of 10 to
        // the content height below.
        badge.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        ui.Run.Step();
        Assert.Equal(5 * 100 + 4 * 10 + 40f, content.rect.height);
        Assert.Equal(new Vector2(123, 456), badge.anchoredPosition);
        Assert.Equal(new Vector2(0.5f, 0.5f), badge.anchorMin);

        // Rows added later are laid out on the next frame, and the scroll range follows.
        for (int i = 5; i < 15; i++) Item(content, "row " + i, 500, 100);
        ui.Run.Step();
        Assert.Equal(15 * 100 + 14 * 10 + 40f, content.rect.height);
        scroll.verticalNormalizedPosition = 0;
        // Position 0 is the bottom end, where the content has moved up by all that does not fit
        // the view: 1680 - 1000 = 680.
        Assert.Equal(content.rect.height - 1000, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Wrapped_labels_get_their_height_from_the_width_the_group_gave_them()
    {
        var (ui, group) = Group(new Vector2(220, 10), new FakeRasterizer());
        var v = group.gameObject.AddComponent<VerticalLayoutGroup>();
        v.padding = new RectOffset(10, 10, 5, 5);
        // Height depends on width here, so widths have to be settled from the group down before
        // heights are gathered from the children up. Taken at the label's initial width of 999,
        // the text would fit one line and give 40 instead of 80.
        v.childControlWidth = v.childControlHeight = true;
        v.childForceExpandWidth = true;
        group.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var label = UiBuilder.Label(group, "quest", "abcdefghijklmnopqrst", 40, UiBuilder.Center, Vector2.Zero, new Vector2(999, 1));
        // A nested row whose height comes from its children.
        var row = UiBuilder.Place(group, "row", UiBuilder.Center, Vector2.Zero, new Vector2(1, 1));
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.childControlHeight = true;
        Item(row, "icon", 50, 1).gameObject.AddComponent<LayoutElement>().preferredHeight = 70;
        ui.Run.Step();
        Assert.Equal(200f, label.rectTransform.rect.width);
        Assert.Equal(80f, label.rectTransform.rect.height);   // ten characters a line: two lines of 40
        Assert.Equal(70f, row.rect.height);
        // The fitter replaces the group's initial height of 10 with padding, label and row: 160 in
        // all.
        Assert.Equal(5 + 80 + 70 + 5f, group.rect.height);
    }

    [Fact]
    public void Layout_can_run_at_once_for_a_screen_builder()
    {
        var (_, group) = Group();
        group.gameObject.AddComponent<VerticalLayoutGroup>();
        var a = Item(group, "a", 100, 50);
        // No Step has run, so this call alone does the layout. The group also re-anchors the child
        // to its upper-left corner, which is what the anchorMin check sees.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(0, 1), a.anchorMin);
        Assert.Equal(new Rect(340, 1410, 100, 50), UiSpace.ScreenRect(a));
    }
}
