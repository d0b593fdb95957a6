/*
 * Checks PixelStatistics.MeanRgb, which averages four-byte pixels, against a simple loop over the
 * same bytes.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class PixelStatisticsTests
{
    [Theory]
    // pixels, all white
    [InlineData(1, false)]
    [InlineData(15, false)]
    [InlineData(16 * 256 + 7, false)]
    [InlineData(640 * 480, false)]
    [InlineData(2048 * 2048, true)]
    public void The_mean_colour_matches_a_plain_sum_for_any_length_and_no_lane_overflows(int pixels, bool white)
    {
        var bytes = new byte[pixels * 4 + 3]; // a few bytes past the last whole pixel are ignored
        if (white) Array.Fill(bytes, (byte)255);
        else new Random(pixels).NextBytes(bytes);
        // Doubles hold these whole-number sums exactly; the largest, 255 * 2048 * 2048, is
        // 1,069,547,520 per channel.
        double r = 0, g = 0, b = 0;
        for (int i = 0; i < pixels; i++)
        {
            r += bytes[4 * i];
            g += bytes[4 * i + 1];
            b += bytes[4 * i + 2];
        }

        var mean = PixelStatistics.MeanRgb(bytes);

        // Dividing by 255 puts the mean between 0 and 1, so the white image must give 1.
        Assert.Equal(r / (255.0 * pixels), mean.X, 5);
        Assert.Equal(g / (255.0 * pixels), mean.Y, 5);
        Assert.Equal(b / (255.0 * pixels), mean.Z, 5);
    }
}
