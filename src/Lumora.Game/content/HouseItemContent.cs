using Lumora.Engine;
using Lumora.Scenes;

namespace Lumora.Content;

/// <summary>
/// What the asset archive "houseitems" names by path: each house item's template under
/// "HouseItems/" and its picture under "HouseItemPictures/". The pictures are drawn when first
/// loaded, once for the whole run: they never change.
/// </summary>
public static class HouseItemContent
{
    public const string PictureFolder = "HouseItemPictures/";

    private static readonly Dictionary<string, Texture2D> Pictures = new(StringComparer.Ordinal);

    public static void Register(ResourceStore resources)
    {
        foreach (var key in HouseItemArt.Keys)
        {
            string item = key;
            resources.Register(HouseItemArt.TemplateFolder + item, HouseItemArt.TemplateOf(item));
            resources.Register(PictureFolder + item, () => Picture(item));
        }
    }

    private static Sprite Picture(string key)
    {
        Texture2D? texture;
        lock (Pictures)
            if (!Pictures.TryGetValue(key, out texture)) Pictures[key] = texture = ItemPictures.Draw(HouseItemArt.MeshOf(key), key);
        return Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
    }
}
