using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The painting game's saved pictures in the player preferences: each under the picture's name
/// + "-CUSTOM", standard Base64 text of the picture's raw bytes. A saved text that is not Base64,
/// or that does not hold exactly the picture's bytes, is kept aside with a log line and counts as
/// no save.
/// </summary>
public static class SavedPictures
{
    public static string KeyOf(string pictureName) => pictureName + painter.SaveSuffix;

    public static bool Has(string pictureName) => PlayerPrefs.HasKey(KeyOf(pictureName));

    /// <summary>The saved version of <paramref name="picture"/> as a texture of its size, format
    /// and name; null when there is none or it was damaged (then it is kept aside).</summary>
    public static Texture2D? Load(Texture2D picture)
    {
        var key = KeyOf(picture.name);
        if (!PlayerPrefs.HasKey(key)) return null;
        var text = PlayerPrefs.GetString(key);
        var texture = new Texture2D(picture.width, picture.height, picture.format, mipChain: false) { name = picture.name };
        var bytes = texture.GetWritableData();
        if (Convert.TryFromBase64String(text, bytes, out int written) && written == bytes.Length)
        {
            texture.Apply();
            return texture;
        }
        var aside = PlayerPrefs.KeepAside(key);
        Debug.LogError($"The saved picture \"{key}\" is not {bytes.Length} bytes of Base64 text; "
            + (aside is null ? "it is left as it is" : $"it is kept as {aside}") + " and counts as no save.");
        return null;
    }
}
