using Lumora.Engine;

namespace Lumora;

/// <summary>A cover image that fades away over <see cref="fadeTimer"/> seconds and then removes its object.</summary>
public sealed class FadeIn : Behaviour
{
    public float fadeTimer;

    private RawImage? img;
    private Color colour;
    private float a = 1f;

    protected override void Start()
    {
        img = GetComponent<RawImage>();
        if (img is null) return;
        colour = img.color.WithAlpha(1f);
        img.color = colour;
    }

    protected override void Update()
    {
        if (a > 0f)
        {
            a -= Time.deltaTime / fadeTimer;
            if (img is not null) img.color = colour.WithAlpha(a);
        }
        else Destroy(gameObject);
    }
}
