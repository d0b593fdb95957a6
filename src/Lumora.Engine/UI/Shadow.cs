namespace Lumora.Engine;

/// <summary>
/// A drop shadow under the widgets on this object: each is drawn once more behind itself,
/// moved by <see cref="effectDistance"/> (canvas units; x right, y up) and tinted by
/// <see cref="effectColor"/>, so a picture casts its own silhouette. Switched off, it draws nothing.
/// </summary>
public sealed class Shadow : Behaviour
{
    public Color effectColor = new(0, 0, 0, 0.5f);
    public Vector2 effectDistance = new(1, -1);
}
