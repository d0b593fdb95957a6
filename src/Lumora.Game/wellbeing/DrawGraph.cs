using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The diary's small line graph, drawn in the object's own space into the camera "Graph Cam" after
/// it has rendered: a base line and the four mood series (happy yellow, sad blue, angry red, bored
/// green), one point per saved day, spread from x = 0 to x = 10 and scaled by <see cref="graphScale"/>.
/// </summary>
public sealed class DrawGraph : Behaviour
{
    public const string CameraName = "Graph Cam";
    public const float Width = 10f;

    public Vector2[]? happyPoints, sadPoints, angryPoints, boredPoints;
    /// <summary>The base line's colour.</summary>
    public Color graphColour = new(0, 0, 0, 0);
    public Color pointsColour = new(0, 0, 0, 0);
    public float graphScale;

    // One material for every graph, made on the first drawing and kept for the run.
    private static Material? lineMaterial;

    /// <summary>Forgets the class-wide line material (tests start each game afresh).</summary>
    public static void ResetClassState() => lineMaterial = null;

    /// <summary>The line material, once made.</summary>
    public static Material? LineMaterial => lineMaterial;

    /// <summary>Keeps four series of equal length, each point i moved to x = 10 / (n − 1) × i.</summary>
    public void SetPoints(Vector2[] happy, Vector2[] sad, Vector2[] angry, Vector2[] bored)
    {
        Space(happy);
        Space(sad);
        Space(angry);
        Space(bored);
        (happyPoints, sadPoints, angryPoints, boredPoints) = (happy, sad, angry, bored);
    }

    public static void CreateLineMaterial()
    {
        if (lineMaterial is not null) return;
        var shader = Shader.Find("Hidden/Internal-Colored");
        lineMaterial = new Material(shader!) { hideFlags = HideFlags.HideAndDontSave };
        lineMaterial.SetInt("_SrcBlend", 5);
        lineMaterial.SetInt("_DstBlend", 10);
        lineMaterial.SetInt("_Cull", 0);
        lineMaterial.SetInt("_ZWrite", 0);
    }

    protected override void OnPostRender()
    {
        if (Camera.current is not { } camera || camera.name != CameraName) return;
        CreateLineMaterial();
        lineMaterial!.SetPass(0);
        GL.PushMatrix();
        GL.MultMatrix(transform.localToWorldMatrix);
        GL.Begin(GL.LINES);
        GL.Color(graphColour);
        GL.Vertex3(0, 0, 0);
        GL.Vertex3(Width * graphScale, 0, 0);
        Series(happyPoints, Color.yellow);
        Series(sadPoints, Color.blue);
        Series(angryPoints, Color.red);
        Series(boredPoints, Color.green);
        GL.End();
        GL.PopMatrix();
    }

    private void Series(Vector2[]? points, Color colour)
    {
        if (points is null) return;
        GL.Color(colour);
        float s = graphScale;
        for (int i = 1; i < points.Length; i++)
        {
            GL.Vertex3(points[i - 1].X * s, points[i - 1].Y * s, 0);
            GL.Vertex3(points[i].X * s, points[i].Y * s, 0);
        }
    }

    // A single point draws nothing, so its x does not matter; it is kept at 0.
    private static void Space(Vector2[] points)
    {
        int n = points.Length;
        for (int i = 0; i < n; i++) points[i].X = n == 1 ? 0f : Width / (n - 1) * i;
    }
}
