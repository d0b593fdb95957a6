using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for a soft shower of confetti: each time it is switched on, its child pieces start
/// above the top of the view at random places and drift down, turning and swaying, until they
/// pass the bottom, where they start again at the top.
/// </summary>
public sealed class Confetti : Behaviour
{
    public float top = 6f;
    public float bottom = -6f;
    public float halfWidth = 9f;
    public float fallSpeed = 1.6f;

    private float[] _phase = [];

    protected override void OnEnable()
    {
        int n = transform.childCount;
        if (_phase.Length != n) _phase = new float[n];
        for (int i = 0; i < n; i++)
        {
            _phase[i] = GameRandom.Range(0f, 6.28f);
            transform.GetChild(i).localPosition = new Vector3(GameRandom.Range(-halfWidth, halfWidth), GameRandom.Range(top, top + 6f), GameRandom.Range(-1f, 1f));
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < transform.childCount && i < _phase.Length; i++)
        {
            var piece = transform.GetChild(i);
            _phase[i] += dt * 2.2f;
            var p = piece.localPosition;
            p.X += MathF.Sin(_phase[i]) * 0.6f * dt;
            p.Y -= fallSpeed * dt * (0.8f + 0.4f * MathF.Abs(MathF.Cos(_phase[i] * 0.5f)));
            if (p.Y < bottom) p.Y = top;
            piece.localPosition = p;
            piece.localRotation = Rotation.Euler(new Vector3(_phase[i] * 40f, _phase[i] * 25f, _phase[i] * 60f));
        }
    }
}
