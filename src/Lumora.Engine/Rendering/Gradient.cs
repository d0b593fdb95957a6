namespace Lumora.Engine;

public struct GradientColorKey
{
    public Color color;
    /// <summary>Where the key sits, 0 to 1.</summary>
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }
}

public struct GradientAlphaKey
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }
}

/// <summary>Colours along 0..1, blended linearly between keys; colour and alpha keyed apart.
/// Before the first key and after the last the end keys hold. With no keys: white.</summary>
public sealed class Gradient
{
    private GradientColorKey[] _colours = [new(Color.white, 0f), new(Color.white, 1f)];
    private GradientAlphaKey[] _alphas = [new(1f, 0f), new(1f, 1f)];

    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])_colours.Clone();
        set => _colours = Sorted(value, static k => k.time);
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphas.Clone();
        set => _alphas = Sorted(value, static k => k.time);
    }

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        colorKeys = colors;
        alphaKeys = alphas;
    }

    /// <summary>A gradient from one colour to another (alpha included).</summary>
    public static Gradient Between(Color from, Color to)
    {
        var g = new Gradient();
        g.SetKeys([new(from, 0f), new(to, 1f)], [new(from.a, 0f), new(to.a, 1f)]);
        return g;
    }

    public Color Evaluate(float time)
    {
        var c = Color.white;
        if (_colours.Length > 0)
        {
            int i = Segment(_colours, time, static k => k.time, out float t);
            c = Color.Lerp(_colours[Math.Max(i - 1, 0)].color, _colours[i].color, t);
        }
        float a = 1f;
        if (_alphas.Length > 0)
        {
            int i = Segment(_alphas, time, static k => k.time, out float t);
            a = Mathf.Lerp(_alphas[Math.Max(i - 1, 0)].alpha, _alphas[i].alpha, t);
        }
        return c.WithAlpha(a);
    }

    /// <summary>The key that ends the stretch holding <paramref name="time"/>, and how far along the stretch it lies.</summary>
    private static int Segment<T>(T[] keys, float time, Func<T, float> timeOf, out float along)
    {
        along = 1f;
        if (keys.Length == 1) return 0;
        int i = 1;
        while (i < keys.Length - 1 && timeOf(keys[i]) < time) i++;
        float from = timeOf(keys[i - 1]), span = timeOf(keys[i]) - from;
        along = span > 0 ? (time - from) / span : 1f;
        return i;
    }

    private static T[] Sorted<T>(T[]? keys, Func<T, float> time)
    {
        var copy = keys is null ? [] : (T[])keys.Clone();
        Array.Sort(copy, (x, y) => time(x).CompareTo(time(y)));
        return copy;
    }
}
