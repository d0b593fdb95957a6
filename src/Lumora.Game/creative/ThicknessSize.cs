using Lumora.Engine;

namespace Lumora;

/// <summary>A line thickness button: the width in world units before the tool's factor. The
/// chosen one shows half transparent.</summary>
public sealed class ThicknessSize : Behaviour
{
    public float value = 0.025f;

    public void EnableSelection() => SetAlpha(0.5f);

    public void DisableSelection() => SetAlpha(1f);

    private void SetAlpha(float alpha)
    {
        if (GetComponent<Image>() is { } image) image.color = image.color.WithAlpha(alpha);
    }
}
