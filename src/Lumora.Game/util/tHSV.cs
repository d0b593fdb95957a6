using Lumora.Engine;

namespace Lumora;

/// <summary>A colour as hue (degrees), saturation, value and alpha.</summary>
public struct tHSV
{
    public float h, s, v, a;

    public const float kMaxHue = 360;

    public tHSV(float inH, float inS, float inV, float inA)
    {
        h = inH; s = inS; v = inV; a = inA;
        Validate();
    }

    /// <summary>Wraps the hue into [0, 360) and clamps the rest to 0..1.</summary>
    public void Validate()
    {
        h = Tav.FmodfPositive(h, kMaxHue);
        s = Mathf.Clamp01(s);
        v = Mathf.Clamp01(v);
        a = Mathf.Clamp01(a);
    }

    /// <summary>Converts without validating, so value and alpha come through exactly as given.</summary>
    public static tHSV FromColor(Color inRgba)
    {
        float r = inRgba.r, g = inRgba.g, b = inRgba.b;
        float max = MathF.Max(r, MathF.Max(g, b));
        float min = MathF.Min(r, MathF.Min(g, b));

        tHSV hsv;
        hsv.a = inRgba.a;
        hsv.v = max;
        if (max <= 0)
        {
            hsv.h = 0;
            hsv.s = 0;
            return hsv;
        }

        float delta = max - min;
        hsv.s = delta / max;
        if (delta == 0)
        {
            hsv.h = 0;
            return hsv;
        }

        float sector;
        if (r == max) sector = (g - b) / delta;
        else if (g == max) sector = (b - r) / delta + 2;
        else sector = (r - g) / delta + 4;

        hsv.h = sector * 60;
        if (hsv.h < 0) hsv.h += 360;
        else if (hsv.h > 360) hsv.h -= 360;
        return hsv;
    }

    public readonly Color ToColor()
    {
        if (s <= 0) return new Color(v, v, v, a);

        float x = h / 60;
        int i = (int)MathF.Floor(x);
        float f = x - i;
        float p = v * (1 - s);
        float q = v * (1 - s * f);
        float t = v * (1 - s * (1 - f));

        return i switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }

    public readonly Vector3 ToVector3() => new(h, s, v);

    /// <summary>Blends two colours; the hue turns the shorter way round, so 350 to 10 passes through 0,
    /// not 180. <paramref name="interp"/> is not clamped: the validation keeps extrapolations in range.</summary>
    public static tHSV Interp(tHSV from, tHSV to, float interp)
    {
        float hue = Tav.FmodfPositive(Tav.CyclicFloatSub(to.h, from.h, kMaxHue) * interp + from.h, kMaxHue);
        return new tHSV(
            hue,
            (to.s - from.s) * interp + from.s,
            (to.v - from.v) * interp + from.v,
            (to.a - from.a) * interp + from.a);
    }

    /// <summary>A copy with the hue shifted at random; an amount of 1 spreads it up to half a turn
    /// either way. Advances the library generator.</summary>
    public readonly tHSV RandomiseHue(float amount)
    {
        tHSV copy = this;
        copy.h = Tav.FmodfPositive(copy.h + amount * 360 * (0.5f - Tav.RndFloat()), kMaxHue);
        copy.Validate();
        return copy;
    }

    /// <summary>A copy with all four fields shifted at random by up to half of each amount either way.
    /// Advances the library generator by four draws.</summary>
    public readonly tHSV Randomise(float hueAmount, float saturationAmount, float valueAmount, float alphaAmount)
    {
        tHSV copy = this;
        copy.Validate();
        // The draw order is fixed so that seeded results stay the same.
        copy.v += (0.5f - Tav.RndFloat()) * valueAmount;
        copy.h += hueAmount * 360 * (0.5f - Tav.RndFloat());
        copy.s += (0.5f - Tav.RndFloat()) * saturationAmount;
        copy.a += (0.5f - Tav.RndFloat()) * alphaAmount;
        copy.Validate();
        return copy;
    }

    /// <summary>Like <see cref="Randomise(float, float, float, float)"/> but drawn from a sequence started
    /// at <paramref name="seed"/>; the library generator carries on as if the call had not happened.</summary>
    public readonly tHSV Randomise(float hueAmount, float saturationAmount, float valueAmount, float alphaAmount, uint seed)
    {
        uint saved = Tav.GetRndSeed();
        Tav.SeedRnd(seed);
        tHSV result = Randomise(hueAmount, saturationAmount, valueAmount, alphaAmount);
        Tav.SeedRnd(saved);
        return result;
    }
}
