/*
 * Checks the pixel layout of Texture2D, its version counter, image decoding and textures that
 * share a caller's array. Pixels are four bytes in the order red, green, blue, alpha, stored row
 * by row from the bottom of the picture. Most tests fill a small texture through one route and
 * read it through another, so an error in the index arithmetic of either one shows.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class TextureTests
{
    /// <summary>
    /// A 3 by 2 texture needs exactly 24 bytes. The cases are no data, one byte short and one pixel
    /// too many.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4 * 3 * 2 - 1)]
    [InlineData(4 * 3 * 2 + 4)]
    public void Raw_data_of_the_wrong_size_is_refused(int length)
    {
        var texture = new Texture2D(3, 2);
        Assert.Throws<ArgumentException>(() => texture.LoadRawTextureData(new byte[length]));
    }

    [Fact]
    public void Row_zero_is_the_first_row_of_the_data_and_the_bottom_of_the_picture()
    {
        var texture = new Texture2D(3, 2);
        var bytes = new byte[3 * 2 * 4];
        for (int i = 0; i < 3; i++)
        {
            bytes[i * 4] = 255;
            bytes[i * 4 + 3] = 255;
            // The second row starts at byte 12, after three pixels of four bytes, and offset 2
            // within a pixel is blue.
            bytes[12 + i * 4 + 2] = 255;
            bytes[12 + i * 4 + 3] = 255;
        }
        texture.LoadRawTextureData(bytes);

        Assert.Equal(Color.red, texture.GetPixel(2, 0));
        Assert.Equal(Color.blue, texture.GetPixel(0, 1));
        texture.SetPixel(1, 0, Color.green);
        Assert.Equal([0, 255, 0, 255], texture.GetRawTextureData()[4..8].ToArray());
        Assert.Equal(Color.green, texture.GetPixels()[1]);
    }

    [Fact]
    public void Apply_raises_the_version()
    {
        var texture = new Texture2D(2, 2);
        int before = texture.Version;
        texture.SetPixel(0, 0, Color.white);
        // Writing a pixel leaves the version alone. Apply raises it every time, even when nothing
        // changed in between.
        Assert.Equal(before, texture.Version);
        texture.Apply();
        texture.Apply();
        Assert.Equal(before + 2, texture.Version);
    }
}

public class ImageConversionTests
{
    [Fact]
    public void A_PNG_gives_its_size_and_pixels_with_the_bottom_row_first()
    {
        var tex = new Texture2D(1, 1);
        // The encoder counts y from the top of the file and the texture counts from the bottom, so
        // y 0 here is read back at y 1.
        var png = Lumora.Testing.PngFile.Encode(3, 2, (x, y) => y == 0 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)(x * 100), (byte)255, (byte)128));
        Assert.True(ImageConversion.LoadImage(tex, png));
        Assert.Equal((3, 2), (tex.width, tex.height));
        Assert.Equal(new Color32(255, 0, 0, 255), tex.GetPixel32(1, 1)); // the file's top row
        Assert.Equal(new Color32(0, 200, 255, 128), tex.GetPixel32(2, 0));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("cut")]
    public void Bytes_that_are_no_image_leave_the_texture_as_it_was(string what)
    {
        // The size differs from the 1 by 1 texture, so a resize before the decoding has succeeded
        // would be noticed. The "cut" case still starts with a real PNG signature.
        var png = Lumora.Testing.PngFile.Solid(4, 4, 10, 20, 30);
        byte[] data = what switch
        {
            "empty" => [],
            "text" => System.Text.Encoding.UTF8.GetBytes("not a picture at all"),
            _ => png[..(png.Length / 2)],
        };
        var tex = new Texture2D(1, 1);
        Assert.False(ImageConversion.LoadImage(tex, data));
        Assert.Equal((1, 1), (tex.width, tex.height));
    }

    [Fact]
    public void A_block_of_pixels_reads_from_its_lower_left_corner_and_set_pixels_round_each_channel_to_a_byte()
    {
        var texture = new Texture2D(4, 3, TextureFormat.RGBA32, mipChain: false);
        var colours = new Color[12];
        // Red holds the pixel's own index, so the block read below tells where it came from: row 1
        // starts at 4, giving 5 and 6, and row 2 at 8, giving 9 and 10.
        for (int i = 0; i < colours.Length; i++) colours[i] = new Color(i / 255f, 0.5f, 1f, 0.2f);
        texture.SetPixels(colours);

        var block = texture.GetPixels(1, 1, 2, 2);

        Assert.Equal([5, 6, 9, 10], block.Select(c => (int)MathF.Round(c.r * 255)));
        // Channels round to the nearest byte: 0.5 is 127.5 and becomes 128, and 0.2 becomes 51.
        Assert.Equal(new Color32(5, 128, 255, 51), texture.GetPixel32(1, 1));
        Assert.Equal(1, texture.mipmapCount);
        // Starting at column 3, a block two wide would pass the texture's width of 4.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixels(3, 0, 2, 1));
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new Color[11]));
    }
}

public class SharedTextureTests
{
    [Fact]
    public void A_texture_over_an_array_shows_what_is_written_into_it_and_loading_it_again_copies_nothing()
    {
        var pixels = new byte[2 * 2 * 4];
        var tex = new Texture2D(2, 2, pixels);
        // Byte 4 is the red channel of pixel (1, 0). The write shows at once, with no load or
        // Apply.
        pixels[4] = 200;
        Assert.Equal(200, tex.GetPixel32(1, 0).r);

        tex.LoadRawTextureData(pixels);
        tex.Apply();
        Assert.Equal(200, tex.GetPixel32(1, 0).r);
        Assert.Equal(1, tex.Version);

        var other = new byte[16];
        other[4] = 7;
        tex.LoadRawTextureData(other);
        // Loading a different array copies its bytes into the shared one. The texture does not
        // switch to the new array.
        Assert.Equal(7, pixels[4]);
        Assert.Throws<ArgumentException>(() => new Texture2D(2, 2, new byte[15]));
    }
}
