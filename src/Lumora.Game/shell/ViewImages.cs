using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The picture viewer: one saved picture at a time, with next and previous going round. With no
/// pictures the raw image is hidden and next and previous do nothing.
/// </summary>
public sealed class ViewImages : Behaviour
{
    public DoSomethingSelection? main;
    public RawImage? render;
    public int imageToShow;

    protected override void Start() => ShowTexture(render, imageToShow);

    /// <summary>Puts picture <paramref name="i"/> on <paramref name="r"/>.</summary>
    public void ShowTexture(RawImage? r, int i)
    {
        var pictures = Pictures();
        if (r is null || !r) return;
        bool any = pictures is { Count: > 0 };
        r.enabled = any;
        if (any) r.texture = pictures![Math.Clamp(i, 0, pictures.Count - 1)];
    }

    public void NextImage()
    {
        var pictures = Pictures();
        if (pictures is not { Count: > 0 }) return;
        imageToShow = imageToShow < pictures.Count - 1 ? imageToShow + 1 : 0;
        ShowTexture(render, imageToShow);
    }

    public void PrevImage()
    {
        var pictures = Pictures();
        if (pictures is not { Count: > 0 }) return;
        imageToShow = imageToShow > 0 ? imageToShow - 1 : pictures.Count - 1;
        ShowTexture(render, imageToShow);
    }

    private List<Texture2D>? Pictures()
    {
        if (main is null || !main) return null;
        main.LoadPictures();
        return main.savedImages;
    }
}
