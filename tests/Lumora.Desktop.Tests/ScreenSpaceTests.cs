using Lumora.Desktop;
using Lumora.Engine;
using Xunit;

namespace Lumora.Desktop.Tests;

public class ScreenSpaceTests
{
    // What a cut-out lets be drawn is what the window keeps of a changed part afterwards: the box
    // must hold every pixel the part touches (a pixel left out keeps its old colour for good), and
    // no more than those.
    [Theory]
    [InlineData(10f, 20f, 30f, 40f, 1f)]
    [InlineData(10.5f, 20.25f, 30f, 40.5f, 1f)]
    [InlineData(0.1f, 0.1f, 0.2f, 0.2f, 1f)]
    [InlineData(99.9f, 0f, 0.2f, 719.9f, 1f)]
    [InlineData(10.3f, 20.6f, 5.5f, 7.25f, 2f)]
    public void The_pixels_of_a_part_are_every_pixel_it_touches_and_no_other(float x, float y, float width, float height, float scale)
    {
        const float screenHeight = 720;
        var space = new ScreenSpace(screenHeight, scale);
        var part = new Rect(x, y, width, height);
        var (px, py, pw, ph) = space.Pixels(part);

        // The part in drawn pixels, from the top left.
        float left = x * scale, right = (x + width) * scale;
        float top = (screenHeight - y - height) * scale, bottom = (screenHeight - y) * scale;
        Assert.True(px <= left && px + pw >= right && py <= top && py + ph >= bottom, $"({px}, {py}, {pw}, {ph}) misses part of the part");
        Assert.True(px > left - 1 && px + pw < right + 1 && py > top - 1 && py + ph < bottom + 1, $"({px}, {py}, {pw}, {ph}) holds a pixel the part does not touch");
    }
}
