using System.Numerics;
using Velmora.Desktop.Hosting;

namespace Velmora.Desktop.Tests.Hosting;

public class GameViewTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // 9:16 fills the window
    [InlineData(1080, 2400, 0, 0, 1080, 2400)]  // 9:20, the tallest kept whole
    [InlineData(768, 1024, 0, 0, 768, 1024)]    // 3:4, the widest kept whole
    [InlineData(900, 900, 112, 0, 675, 900)]    // square: bars left and right
    [InlineData(1920, 1080, 555, 0, 810, 1080)] // landscape monitor
    [InlineData(400, 1000, 0, 55, 400, 889)]    // taller than 9:20: bars top and bottom
    public void The_view_keeps_the_supported_shape_centred(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new GameView(x, y, vw, vh), GameView.Fit(w, h));
    }

    [Fact]
    public void Points_map_to_view_pixels_with_y_up()
    {
        var view = GameView.Fit(900, 900);
        Assert.Equal(new Vector2(0, 900), view.ToGame(112, 0));
        Assert.Equal(new Vector2(100, 200), view.ToGame(212, 700));
        Assert.False(view.Contains(111, 450));
        Assert.True(view.Contains(112, 450));
        Assert.False(view.Contains(787, 450));
        Assert.Equal(new Vector2(674, 0), view.ToGameClamped(850, 950));
    }
}
