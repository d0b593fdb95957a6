using Lumora.Engine;

namespace Lumora;

/// <summary>Scrolls the main texture of every material of its renderer, <see cref="Speed"/> texture lengths a second.</summary>
public sealed class ABScrollUVs : Behaviour
{
    public float Speed = 0.00001f;
    public Vector2 Direction = new(0f, 1f);
    public bool PauseScrolling;

    private Renderer? ABRenderer;

    protected override void Start()
    {
        ABRenderer = GetComponent<Renderer>();
        Direction = Vectors.Normalized(Direction);
    }

    protected override void Update()
    {
        if (PauseScrolling || ABRenderer is null) return;
        var step = Direction * Time.deltaTime * Speed;
        foreach (var m in ABRenderer.materials)
        {
            var o = m.GetTextureOffset(Material.MainTexture) + step;
            // Kept within one length so the offset never loses precision; the sign stays.
            m.SetTextureOffset(Material.MainTexture, new Vector2(o.X % 1f, o.Y % 1f));
        }
    }
}
