using StbImageSharp;

namespace Lumora.Engine;

/// <summary>Image files into textures.</summary>
public static class ImageConversion
{
    /// <summary>
    /// Decodes an image file (PNG, and the other common kinds) into <paramref name="texture"/>,
    /// which takes the image's size. False, with the texture unchanged, when the bytes are not an
    /// image that can be read.
    /// </summary>
    public static bool LoadImage(Texture2D texture, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data ?? [], ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports any damage it meets by throwing; to the game it is no picture.
            return false;
        }
        if (image?.Data is null || !texture.Reinitialize(image.Width, image.Height)) return false;
        // Files store the top row first; textures keep the bottom row first.
        int row = image.Width * 4;
        var pixels = texture.GetWritableData();
        for (int y = 0; y < image.Height; y++)
            image.Data.AsSpan(y * row, row).CopyTo(pixels.Slice((image.Height - 1 - y) * row, row));
        texture.Apply();
        return true;
    }
}
