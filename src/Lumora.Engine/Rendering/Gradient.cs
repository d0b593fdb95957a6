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
        var k = _colours;
        if (k.Length == 1) c = k[0].color;
        else if (k.Length > 1)
        {
            int i = 1;
            while (i < k.Length - 1 && k[i].time < time) i++;
            float span = k[i].time - k[i - 1].time;
            c = Color.Lerp(k[i - 1].color, k[i].color, span > 0 ? (time - k[i - 1].time) / span : 1f);
        }
        float a = 1f;
        var ak = _alphas;
        if (ak.Length == 1) a = ak[0].alpha;
        else if (ak.Length > 1)
        {
            int i = 1;
            while (i < ak.Length - 1 && ak[i].time < time) i++;
            float span = ak[i].time - ak[i - 1].time;
            a = Mathf.Lerp(ak[i - 1].alpha, ak[i].alpha, span > 0 ? (time - ak[i - 1].time) / span : 1f);
        }
        return c.WithAlpha(a);
    }

    private static T[] Sorted<T>(T[]? keys, Func<T, float> time)
    {
        var copy = keys is null ? [] : (T[])keys.Clone();
        Array.Sort(copy, (x, y) => time(x).CompareTo(time(y)));
        return copy;
    }
}
