using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Draws a ring of coloured lines on the ground round its object, in the main camera only
/// (the lab's check that the after-render hook knows which camera drew).</summary>
public sealed class WorldLabRing : Behaviour
{
    private const int Segments = 32;

    public float radius = 0.7f;
    public Color inner = Color.FromBytes(255, 255, 255, 220);
    public Color outer = Color.FromBytes(255, 200, 120, 220);

    private Material? _lineMaterial;

    protected override void OnPostRender()
    {
        var cam = Camera.current;
        if (cam is null || !cam.CompareTag(Camera.MainCameraTag)) return;
        _lineMaterial ??= new Material(Shader.Find("Hidden/Internal-Colored")!) { hideFlags = HideFlags.HideAndDontSave };
        _lineMaterial.SetPass(0);
        GL.PushMatrix();
        GL.MultMatrix(transform.localToWorldMatrix);
        GL.Begin(GL.LINES);
        for (int i = 0; i < Segments; i++)
        {
            float a = MathF.Tau * i / Segments, b = MathF.Tau * (i + 1) / Segments;
            GL.Color(i % 2 == 0 ? inner : outer);
            GL.Vertex3(MathF.Cos(a) * radius, 0.05f, MathF.Sin(a) * radius);
            GL.Color(i % 2 == 0 ? outer : inner);
            GL.Vertex3(MathF.Cos(b) * radius, 0.05f, MathF.Sin(b) * radius);
        }
        GL.End();
        GL.PopMatrix();
    }
}
