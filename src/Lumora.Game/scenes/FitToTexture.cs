using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Keeps a raw image at the proportions of the picture it shows (through its aspect-ratio fitter).</summary>
public sealed class FitToTexture : Behaviour
{
    private RawImage? _raw;
    private AspectRatioFitter? _fitter;
    private Texture2D? _fitted;

    protected override void Awake()
    {
        _raw = GetComponent<RawImage>();
        _fitter = GetComponent<AspectRatioFitter>();
    }

    protected override void LateUpdate()
    {
        var texture = _raw?.texture;
        if (texture is null || ReferenceEquals(texture, _fitted) || _fitter is null) return;
        _fitted = texture;
        _fitter.aspectRatio = texture.width / (float)texture.height;
    }
}
