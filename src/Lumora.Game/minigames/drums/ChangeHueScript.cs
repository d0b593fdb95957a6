using Lumora.Engine;

namespace Lumora;

/// <summary>Fades the colour of the object's material through a list of colours, one into the next, over and over.</summary>
public sealed class ChangeHueScript : Behaviour
{
    public Color[] colors = [];
    public int currentIndex;
    public float changeColourTime = 2f;

    private int _next;
    private float _timer;
    private Renderer? _renderer;

    protected override void Start()
    {
        _renderer = GetComponent<Renderer>();
        if (colors.Length < 2) Debug.Log("Need to setup colors array in inspector");
        if (colors.Length == 0) return;
        // A starting colour past the end of the list counts round from its start.
        currentIndex = Wrap(currentIndex);
        _next = Wrap(currentIndex + 1);
    }

    protected override void Update()
    {
        if (colors.Length == 0 || _renderer is null) return;
        _timer += Time.deltaTime;
        if (_timer > changeColourTime)
        {
            currentIndex = Wrap(currentIndex + 1);
            _timer = 0;
            _next = Wrap(currentIndex + 1);
        }
        float t = changeColourTime > 0 ? Mathf.Clamp01(_timer / changeColourTime) : 1f;
        _renderer.material.color = Color.Lerp(colors[currentIndex], colors[_next], t);
    }

    private int Wrap(int i)
    {
        int m = i % colors.Length;
        return m < 0 ? m + colors.Length : m;
    }
}
