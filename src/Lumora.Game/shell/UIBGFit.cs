using Lumora.Engine;

namespace Lumora;

/// <summary>Scales a background sprite to fill the main camera's view and centres it on the screen.</summary>
public sealed class UIBGFit : Behaviour
{
    private const float PixelsPerUnit = 100f;

    public Color colour = Color.white;

    protected override void Awake()
    {
        var image = GetComponent<Image>();
        if (image is not null) Fit(image);
        // Whole pixels: on an odd size the half pixel is dropped.
        transform.position = new Vector3(Screen.width / 2, Screen.height / 2, 0);
        if (image is not null) image.color = colour;
    }

    private void Fit(Image image)
    {
        transform.localScale = Vector3.One;
        var cam = Camera.main;
        if (image.sprite is not { } sprite || cam is null) return;
        float w = sprite.rect.width / PixelsPerUnit;
        float h = sprite.rect.height / PixelsPerUnit;
        float worldHeight = 2f * cam.orthographicSize;
        float worldWidth = worldHeight / Screen.height * Screen.width;
        transform.localScale = new Vector3(worldWidth / w * 100f, worldHeight / h * 100f, 0f);
    }
}
