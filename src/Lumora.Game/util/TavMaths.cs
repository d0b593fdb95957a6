using Lumora.Engine;

namespace Lumora;

/// <summary>Vector, angle, curve, noise and colour helpers. Operations that write a result take the
/// destination by reference so that callers can reuse their own fields.</summary>
public static partial class Tav
{
    public const float kPi = 3.1415927f;
    public const float kTwoPi = 6.2831855f;
    public const float kRadToDeg = 57.29578f;
    public const float kDegToRad = 0.017453292f;
    public const float kRpmToDegPerSec = 6f;
    public const float kDegPerSecToRpm = 0.16666667f;
    public const float kOneTwentyDeg = 2.0943952f;
    public const float kTwoFortyDeg = 4.1887903f;

    // Ken Perlin's reference permutation, written out twice so that lattice lookups of the
    // form p[p[i] + j] never need wrapping.
    private static readonly int[] p = BuildPermutation();

    private static int[] BuildPermutation()
    {
        int[] reference =
        {
            151, 160, 137, 91, 90, 15, 131, 13, 201, 95, 96, 53, 194, 233, 7, 225,
            140, 36, 103, 30, 69, 142, 8, 99, 37, 240, 21, 10, 23, 190, 6, 148,
            247, 120, 234, 75, 0, 26, 197, 62, 94, 252, 219, 203, 117, 35, 11, 32,
            57, 177, 33, 88, 237, 149, 56, 87, 174, 20, 125, 136, 171, 168, 68, 175,
            74, 165, 71, 134, 139, 48, 27, 166, 77, 146, 158, 231, 83, 111, 229, 122,
            60, 211, 133, 230, 220, 105, 92, 41, 55, 46, 245, 40, 244, 102, 143, 54,
            65, 25, 63, 161, 1, 216, 80, 73, 209, 76, 132, 187, 208, 89, 18, 169,
            200, 196, 135, 130, 116, 188, 159, 86, 164, 100, 109, 198, 173, 186, 3, 64,
            52, 217, 226, 250, 124, 123, 5, 202, 38, 147, 118, 126, 255, 82, 85, 212,
            207, 206, 59, 227, 47, 16, 58, 17, 182, 189, 28, 42, 223, 183, 170, 213,
            119, 248, 152, 2, 44, 154, 163, 70, 221, 153, 101, 155, 167, 43, 172, 9,
            129, 22, 39, 253, 19, 98, 108, 110, 79, 113, 224, 232, 178, 185, 112, 104,
            218, 246, 97, 228, 251, 34, 242, 193, 238, 210, 144, 12, 191, 179, 162, 241,
            81, 51, 145, 235, 249, 14, 239, 107, 49, 192, 214, 31, 181, 199, 106, 157,
            184, 84, 204, 176, 115, 121, 50, 45, 127, 4, 150, 254, 138, 236, 205, 93,
            222, 114, 67, 29, 24, 72, 243, 141, 128, 195, 78, 66, 215, 61, 156, 180,
        };
        var table = new int[512];
        reference.CopyTo(table, 0);
        reference.CopyTo(table, 256);
        return table;
    }

    // ---- noise on vectors ----

    /// <summary>Jitters each coordinate by up to ±amount/2; advances the generator once.</summary>
    public static void Vec3AddNoise(Vector3 src, ref Vector3 dest, float amount) => Vec3AddNoise(src, ref dest, amount, Rnd());

    /// <summary>Jitters each coordinate by up to ±amount/2, the same for the same seed; the generator is left alone.</summary>
    public static void Vec3AddNoise(Vector3 src, ref Vector3 dest, float amount, uint seed)
    {
        // A different salt per axis keeps the three offsets from being equal.
        dest.X = src.X + (0.5f - RndFloat(seed ^ 0x16B11E)) * amount;
        dest.Y = src.Y + (0.5f - RndFloat(seed ^ 0x4197EC)) * amount;
        dest.Z = src.Z + (0.5f - RndFloat(seed ^ 0x96C112)) * amount;
    }

    // ---- cyclic values, curves and scalars ----

    /// <summary>Blends two values on a circle of the given period the shorter way round; the result lies in [0, period).</summary>
    public static float InterpCyclicFloat(float srcA, float srcB, float interp, float cyclicPeriodicity)
    {
        float period = cyclicPeriodicity;
        float a = FmodfPositive(srcA, period);
        float b = FmodfPositive(srcB, period);
        float d = b - a;
        if (d > period / 2) d -= period;
        else if (d < -period / 2) d += period;
        float r = a + d * interp;
        if (r >= period) r -= period;
        else if (r < 0) r += period;
        return r;
    }

    /// <summary>Bends a 0..1 ramp towards a square curve by <paramref name="quadAmount"/> (0 keeps it straight).</summary>
    public static float QuadUnitFloat(float linear, float quadAmount) =>
        linear * linear * quadAmount + (1 - quadAmount) * linear;

    /// <summary>One step of easing from <paramref name="baseVal"/> towards <paramref name="nuVal"/>; a step
    /// long enough to arrive lands exactly on the new value.</summary>
    public static float Segue(float baseVal, float nuVal, float interpSpeed, float inDuration)
    {
        float k = interpSpeed * inDuration;
        if (k >= 1) return nuVal;
        if (k <= 0) return baseVal;
        return k * nuVal + (1 - k) * baseVal;
    }

    /// <summary>Squashes any value into (-1, 1), reaching ±0.5 at ±<paramref name="inHalfwayPoint"/>; odd, so the sign is kept.</summary>
    public static float CurveToOne(float inNum, float inHalfwayPoint)
    {
        if (inNum > 0) return 1 - 1 / (inNum / inHalfwayPoint + 1);
        if (inNum < 0) return -CurveToOne(-inNum, inHalfwayPoint);
        return 0;
    }

    public static int CheckRange(int inX, int inMin, int inMax) => inX < inMin ? inMin : inX > inMax ? inMax : inX;

    public static float CheckRange(float inX, float inMin, float inMax) => inX < inMin ? inMin : inX > inMax ? inMax : inX;

    /// <summary>The width of one texel in texture coordinates.</summary>
    public static float TexelSize(int inTexDim) => 1f / inTexDim;

    /// <summary>Turns a y measured from the top of the screen into one measured from the bottom, or back.</summary>
    public static float FlipScreenYCoord(float inY) => Screen.height - inY;

    // ---- Perlin noise ----

    /// <summary>The quintic ease of improved noise: flat first and second derivatives at 0 and 1.</summary>
    public static float fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    public static float lerp(float t, float a, float b) => (b - a) * t + a;

    /// <summary>The dot product of (x, y, z) with one of twelve edge directions of a cube, picked by the
    /// low four bits of the hash (four of them repeated to make sixteen).</summary>
    public static float grad(int hash, float x, float y, float z)
    {
        int h = hash & 15;
        float u = h < 8 ? x : y;
        float v = h < 4 ? y : h == 12 || h == 14 ? x : z;
        return ((h & 1) == 0 ? u : -u) + ((h & 2) == 0 ? v : -v);
    }

    /// <summary>Ken Perlin's improved noise: smooth, 0 at every whole-number point, roughly within -1..1,
    /// repeating every 256 units.</summary>
    public static float Perlin(float x, float y, float z)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y), fz = MathF.Floor(z);
        int X = (int)fx & 255, Y = (int)fy & 255, Z = (int)fz & 255;
        x -= fx;
        y -= fy;
        z -= fz;
        float u = fade(x), v = fade(y), w = fade(z);

        int A = p[X] + Y, AA = p[A] + Z, AB = p[A + 1] + Z;
        int B = p[X + 1] + Y, BA = p[B] + Z, BB = p[B + 1] + Z;

        return lerp(w,
            lerp(v,
                lerp(u, grad(p[AA], x, y, z), grad(p[BA], x - 1, y, z)),
                lerp(u, grad(p[AB], x, y - 1, z), grad(p[BB], x - 1, y - 1, z))),
            lerp(v,
                lerp(u, grad(p[AA + 1], x, y, z - 1), grad(p[BA + 1], x - 1, y, z - 1)),
                lerp(u, grad(p[AB + 1], x, y - 1, z - 1), grad(p[BB + 1], x - 1, y - 1, z - 1))));
    }

    /// <summary>Three unrelated noise values for one point: each axis reads the field at its own offset
    /// and with the coordinates rotated, so the components do not move together.</summary>
    public static Vector3 Perlin3d(Vector3 inSeed)
    {
        float x = inSeed.X, y = inSeed.Y, z = inSeed.Z;
        return new Vector3(
            Perlin(x + 32.234f, y + 62.712f, z + 12.385f),
            Perlin(y + 12.499f, z + 12.893f, x + 98.122f),
            Perlin(z + 123.34f, x + 52.143f, y + 23.432f));
    }

    // ---- angles, directions and rotations ----

    /// <summary>The heading of a direction in radians: 0 along +y, growing towards +x.</summary>
    public static float Vec2Angle(Vector2 v) => MathF.Atan2(v.X, v.Y);

    /// <summary>The heading of a direction in radians: 0 along +y, growing towards +x.</summary>
    public static float Vec2Angle(float x, float y) => MathF.Atan2(x, y);

    /// <summary>The heading on the ground in radians: 0 along +z, growing towards +x.</summary>
    public static float Vec3Angle(Vector3 v) => MathF.Atan2(v.X, v.Z);

    /// <summary>The unit direction of a heading in radians (see <see cref="Vec2Angle(Vector2)"/>).</summary>
    public static void AngleToVec2(float inAngle, ref Vector2 dest) => dest = new Vector2(MathF.Sin(inAngle), MathF.Cos(inAngle));

    /// <summary>The unit ground direction of a heading in radians (see <see cref="Vec3Angle"/>).</summary>
    public static void AngleToVec3(float inAngle, ref Vector3 dest) => dest = AngleToVec3(inAngle);

    /// <summary>The unit ground direction of a heading in radians (see <see cref="Vec3Angle"/>).</summary>
    public static Vector3 AngleToVec3(float inAngle) => new(MathF.Sin(inAngle), 0, MathF.Cos(inAngle));

    /// <summary>Whether something at <paramref name="inRelPos"/> is seen by a watcher facing the heading
    /// <paramref name="inFaceDir"/> (radians): within the range and inside the view cone, or close
    /// enough to be noticed from any side.</summary>
    public static bool CheckViewAngle(Vector2 inRelPos, float inFaceDir, float inViewAngle, float inMaxDist, float inDetectBehindDist)
    {
        float distSq = inRelPos.LengthSquared();
        if (distSq > inMaxDist * inMaxDist) return false;
        if (MathF.Abs(CyclicFloatSub(Vec2Angle(inRelPos), inFaceDir, kTwoPi)) < inViewAngle / 2) return true;
        return distSq < inDetectBehindDist * inDetectBehindDist;
    }

    /// <summary>The turn from one direction to another: <paramref name="axis"/> is their cross product
    /// (not normalised; zero when they are parallel) and <paramref name="angle"/> is in degrees, 0..180.</summary>
    public static void AngleAxisRotation(Vector3 start, Vector3 end, ref float angle, ref Vector3 axis)
    {
        start = Vectors.Normalized(start);
        end = Vectors.Normalized(end);
        axis = Vector3.Cross(start, end);
        // Rounding can take the length of the cross product of perpendicular unit vectors just past 1.
        angle = MathF.Asin(MathF.Min(axis.Length(), 1f)) * kRadToDeg;
        if (Vector3.Dot(start, end) < 0) angle = 180 - angle;
    }

    /// <summary>A rotation as one vector: its unit axis times its angle in degrees (0..360). The identity gives zero.
    /// <see cref="QuatFromAngleAxis"/> turns it back into the same quaternion.</summary>
    public static Vector3 AngleAxisFromQuat(Quaternion inRot)
    {
        var q = Quaternion.Normalize(inRot);
        var xyz = new Vector3(q.X, q.Y, q.Z);
        float sinHalf = xyz.Length();
        if (sinHalf == 0) return Vector3.Zero;
        // atan2 keeps small angles accurate where acos(w) would lose them.
        float angle = 2 * MathF.Atan2(sinHalf, q.W) * kRadToDeg;
        return xyz / sinHalf * angle;
    }

    /// <summary>The rotation by the vector's length in degrees about its direction; the identity for zero.</summary>
    public static Quaternion QuatFromAngleAxis(Vector3 inAngAx)
    {
        float angle = inAngAx.Length();
        if (angle == 0) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(inAngAx / angle, angle * kDegToRad);
    }

    // ---- vectors and colours ----

    public static Vector3 ColorToVec3(Color inColour) => new(inColour.r, inColour.g, inColour.b);

    /// <summary>Sets red, green and blue; the colour keeps its alpha.</summary>
    public static void Vec3ToColor(Vector3 inVec, ref Color colour)
    {
        colour.r = inVec.X;
        colour.g = inVec.Y;
        colour.b = inVec.Z;
    }

    /// <summary>An opaque colour from (x, y, z).</summary>
    public static Color Vec3ToColor(Vector3 inVec) => new(inVec.X, inVec.Y, inVec.Z, 1);

    /// <summary>Rescales to the given length; a zero vector becomes that length straight up.</summary>
    public static void Vec3SetMag(Vector3 src, ref Vector3 dest, float inNuMag)
    {
        float len = src.Length();
        dest = len == 0 ? new Vector3(0, inNuMag, 0) : src * (inNuMag / len);
    }

    /// <summary>Rescales in place to the given length; a zero vector has no direction to keep and is refused.</summary>
    public static void Vec3SetLength(ref Vector3 theVec, float nuLength)
    {
        float len = theVec.Length();
        if (len == 0)
        {
            // A zero vector has no direction to scale; it is left as it is.
            Debug.LogWarning("Vec3SetLength was given a zero vector; it is left unchanged.");
            return;
        }
        theVec *= nuLength / len;
    }

    /// <summary>Rescales to the given length; a zero vector becomes that length along the diagonal.</summary>
    public static void Vec2SetLen(Vector2 src, ref Vector2 dest, float nuLength)
    {
        float len = src.Length();
        dest = len == 0 ? new Vector2(0.70716f * nuLength, 0.70716f * nuLength) : src * (nuLength / len);
    }

    /// <summary>Blends from <paramref name="in1"/> to <paramref name="in2"/>; the amount is held to 0..1.</summary>
    public static void Vec3Interp(Vector3 in1, Vector3 in2, float amount, ref Vector3 result)
    {
        float t = Mathf.Clamp01(amount);
        result = in1 + (in2 - in1) * t;
    }

    /// <summary>Blends red, green and blue; the amount is held to 0..1. Colours used as vectors carry no alpha, so it comes out 0.</summary>
    public static void Vec3Interp(Color inColour1, Color inColour2, float amount, ref Color result)
    {
        var v = Vector3.Zero;
        Vec3Interp(ColorToVec3(inColour1), ColorToVec3(inColour2), amount, ref v);
        result = new Color(v.X, v.Y, v.Z, 0);
    }

    /// <summary>Blends from a vector to a colour's red, green and blue; the amount is held to 0..1.</summary>
    public static void Vec3Interp(Vector3 in1, Color inColour2, float amount, ref Vector3 result) =>
        Vec3Interp(in1, ColorToVec3(inColour2), amount, ref result);

    /// <summary>Mixes in <paramref name="blend"/> of <paramref name="srcB"/>; unlike <c>Vec3Interp</c> the
    /// blend may run past 0..1 to extrapolate.</summary>
    public static void Vec3Blend(Vector3 srcA, Vector3 srcB, ref Vector3 dest, float blend) =>
        dest = srcB * blend + srcA * (1 - blend);

    /// <summary>A point on the smooth curve from <paramref name="start"/> to <paramref name="end"/> whose
    /// tangents come from the points before and after, so that joined segments meet without a kink.</summary>
    public static void VecHermiteInterp(Vector3 start, Vector3 end, Vector3 preStart, Vector3 postEnd, ref Vector3 dest, float amount)
    {
        float t = amount, t2 = t * t, t3 = t2 * t;
        var m0 = start - preStart;
        var m1 = postEnd - end;
        dest = start * (2 * t3 - 3 * t2 + 1) + end * (3 * t2 - 2 * t3) + m0 * (t3 - 2 * t2 + t) + m1 * (t3 - t2);
    }

    public static void Vec3Scale(Vector3 inVec, float amount, ref Vector3 outVec) => outVec = inVec * amount;

    public static void Vec3Scale(Color inCol, float amount, ref Vector3 outVec) => outVec = ColorToVec3(inCol) * amount;

    public static void Vec3Add(Vector3 vec1, Vector3 vec2, ref Vector3 result) => result = vec1 + vec2;

    /// <summary>Adds a colour's red, green and blue to a vector; alpha comes out 0.</summary>
    public static void Vec3Add(Vector3 vec1, Color col2, ref Color result)
    {
        var sum = vec1 + ColorToVec3(col2);
        result = new Color(sum.X, sum.Y, sum.Z, 0);
    }

    public static void Vec3Sub(Vector3 from, Vector3 sub, ref Vector3 dest) => dest = from - sub;

    public static void Vec3Modulate(Vector3 vec1, Vector3 vec2, ref Vector3 result) => result = vec1 * vec2;

    /// <summary>Scales red by x and green by y; blue and alpha come out 0.</summary>
    public static void Vec3Modulate(Color col1, Vector2 vec2, ref Color result) =>
        result = new Color(col1.r * vec2.X, col1.g * vec2.Y, 0, 0);

    /// <summary>The unit vector; anything too short to have a reliable direction gives zero.</summary>
    public static void Vec3Normalise(Vector3 src, ref Vector3 dest)
    {
        dest = Vectors.Normalized(src);
    }

    /// <summary>Returns the length and writes the direction; a zero vector points straight up.</summary>
    public static float Vec3MagAndNormal(Vector3 src, ref Vector3 outNormal)
    {
        float len = src.Length();
        outNormal = len == 0 ? Vector3.UnitY : src / len;
        return len;
    }

    public static void Vec3CrossProd(Vector3 srcA, Vector3 srcB, ref Vector3 dest) =>
        dest = new Vector3(srcA.Y * srcB.Z - srcA.Z * srcB.Y, srcA.Z * srcB.X - srcA.X * srcB.Z, srcA.X * srcB.Y - srcA.Y * srcB.X);

    public static float Vec3DotProd(Vector3 srcA, Vector3 srcB) => Vector3.Dot(srcA, srcB);

    public static float Vec2Dot(Vector2 srcA, Vector2 srcB) => Vector2.Dot(srcA, srcB);

    /// <summary>The direction a quarter turn clockwise (towards +x from +y).</summary>
    public static void Vec2GetOrthogonal(Vector2 src, ref Vector2 dest) => dest = new Vector2(src.Y, -src.X);

    /// <summary>The ground-plane part of a vector.</summary>
    public static Vector2 Vec3XZ(Vector3 vec) => new(vec.X, vec.Z);

    /// <summary>The part of a direction that lies in the plane with this unit normal.</summary>
    public static Vector3 FlattenToNormal(Vector3 inDir, Vector3 inNormal) => inDir - inNormal * Vector3.Dot(inDir, inNormal);

    /// <summary>The mirror image of a point in the plane of points x with n · x = D, that is D is the
    /// plane's distance from the origin along its unit normal.</summary>
    public static Vector3 Reflect(Plane inPlane, Vector3 inPos)
    {
        var n = inPlane.Normal;
        return inPos - 2 * n * Vector3.Dot(n, inPos - n * inPlane.D);
    }

    /// <summary>A direction bounced off the plane: the part along the normal is reversed.</summary>
    public static Vector3 ReflectDirection(Plane inPlane, Vector3 inDir)
    {
        var n = inPlane.Normal;
        return inDir - 2 * n * Vector3.Dot(inDir, n);
    }

    /// <summary>The nearest point inside the rectangle, edges included.</summary>
    public static Vector2 ClampVec2(Rect inBounds, Vector2 inVec) =>
        new(CheckRange(inVec.X, inBounds.xMin, inBounds.xMax), CheckRange(inVec.Y, inBounds.yMin, inBounds.yMax));

    /// <summary>Whether a traveller at <paramref name="inPos"/> heading along <paramref name="inDir"/> has reached
    /// a waypoint: it is near and already behind, so the traveller cannot stop short of it.</summary>
    public static bool ReachedPoint(Vector3 inPoint, Vector3 inPos, Vector3 inDir, float nearness)
    {
        var d = inPoint - inPos;
        return d.LengthSquared() < nearness * nearness && Vector3.Dot(d, inDir) < 0;
    }

    /// <summary>Like <see cref="ReachedPoint"/> for a waypoint that has a direction of its own: one still ahead
    /// counts as reached from further away the better the traveller is lined up with it (up to
    /// <paramref name="maxLookAhead"/>), and never when the traveller is heading against the waypoint's direction.</summary>
    public static bool ReachedDirectionalPoint(Vector3 inPoint, Vector3 inPointDir, Vector3 inPos, Vector3 inDir, float nearness, float maxLookAhead)
    {
        var d = inPoint - inPos;
        float q = d.LengthSquared();
        if (Vector3.Dot(d, inDir) < 0) return q < nearness * nearness;
        float e = Vector3.Dot(inPointDir, inDir);
        if (e < 0) return false;
        float c = Vector3.Dot(Vectors.Normalized(d), inDir);
        float r = e * maxLookAhead * c + (1 - c) * nearness;
        return q < r * r;
    }

    /// <summary>A bright hue for an angle in degrees: three cosine waves a third of a turn apart, lifted so
    /// that no hue goes dark. Channels may leave 0..1.</summary>
    public static Color ColourWheel(float degrees)
    {
        float a = degrees * kDegToRad;
        return new Color(MathF.Cos(a) + 0.4f, MathF.Cos(a + kOneTwentyDeg + 0.3f) + 0.3f, MathF.Cos(a + kTwoFortyDeg) + 0.3f, 1);
    }

    /// <summary>The wheel's hue washed towards white by (1 - saturation), then scaled by value.</summary>
    public static Color ColourWheel(float degrees, float saturation, float value)
    {
        var c = ColourWheel(degrees);
        float Wash(float channel) => (1 - saturation + channel * saturation) * value;
        return new Color(Wash(c.r), Wash(c.g), Wash(c.b), 1);
    }
}
