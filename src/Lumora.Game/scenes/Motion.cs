using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>The small animations the scenes share: slides, fades and pops, as animator states.</summary>
public static class Motion
{
    public const float SlideTime = 0.35f;
    public const float FadeTime = 0.3f;

    /// <summary>A state that moves a widget from wherever it is to <paramref name="to"/>.</summary>
    public static AnimState Slide(AnimatorController c, string state, Vector2 to, float time = SlideTime, string path = "") =>
        c.AddState(new AnimState(state, time)).Track(new AnimTrack(path, AnimProperty.AnchoredPosition,
            (0f, Vector4.Zero), (time, new Vector4(to, 0, 0))) { FromCurrent = true });

    /// <summary>A state that moves a widget's anchors (minimum x, y, maximum x, y) from wherever they
    /// are to <paramref name="to"/>: a slide measured in parent sizes, the same at every window shape.</summary>
    public static AnimState SlideAnchors(AnimatorController c, string state, Vector4 to, float time = SlideTime, string path = "") =>
        c.AddState(new AnimState(state, time)).Track(new AnimTrack(path, AnimProperty.Anchors,
            (0f, Vector4.Zero), (time, to)) { FromCurrent = true });

    /// <summary>A state that fades a canvas group (or widget) from its current alpha to <paramref name="to"/>.</summary>
    public static AnimState Fade(AnimatorController c, string state, float to, float time = FadeTime, string path = "") =>
        c.AddState(new AnimState(state, time)).Track(AnimTrack.FloatFromCurrent(path, AnimProperty.Alpha, time, to));

    /// <summary>A state that scales a widget from its current size to <paramref name="to"/>.</summary>
    public static AnimState Scale(AnimatorController c, string state, float to, float time = 0.2f, string path = "") =>
        c.AddState(new AnimState(state, time)).Track(new AnimTrack(path, AnimProperty.LocalScale,
            (0f, Vector4.Zero), (time, new Vector4(to, to, 1, 0))) { FromCurrent = true });

    /// <summary>An idle state that leaves everything where it is.</summary>
    public static void Rest(AnimatorController c, string state = "Rest") => c.State(state, 1f, loop: true, isDefault: true);

    public static Animator Attach(GameObject go, AnimatorController c)
    {
        var a = go.AddComponent<Animator>();
        a.controller = c;
        return a;
    }
}
