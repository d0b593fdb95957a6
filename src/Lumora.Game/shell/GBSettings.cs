using Lumora.Engine;

namespace Lumora;

/// <summary>The settings of the scene editor's placement brush; nothing reads them while the game runs.</summary>
public sealed class GBSettings : Behaviour
{
    public float brushSize = 10f;
    public float minScale = 1f;
    public float maxScale = 1f;
    public float spacing = 5f;
    public bool alignToNormal = true;
    public bool brushActive = true;
    public Vector3 randomRotation = new(0f, 360f, 0f);

    public float minBrushSize = 0.1f;
    public float maxBrushSize = 8f;
    public float minMinScale = 0.1f;
    public float maxMinScale = 5f;
    public float minMaxScale = 0.1f;
    public float maxMaxScale = 5f;
    public float minYOffset = -2.5f;
    public float maxYOffset = 2.5f;
    public float minSpacing = 0.1f;
    public float maxSpacing = 50f;
}
