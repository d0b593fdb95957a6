namespace Lumora.Engine;

/// <summary>
/// One or more closed paths of points in the object's own x/y. A point is inside when it is
/// inside an odd number of paths, so a path inside another cuts a hole. A new collider is the
/// square from (−0.5, −0.5) to (0.5, 0.5).
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private readonly List<Vector2[]> _paths = [[new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)]];
    private Vector2[] _flat = [];
    private int[] _ends = [];
    private bool _dirty = true;

    /// <summary>The points of the first path (a copy; setting replaces the path).</summary>
    public Vector2[] points
    {
        get => GetPath(0);
        set => SetPath(0, value);
    }

    /// <summary>How many paths there are; growing adds empty paths, shrinking drops the last ones.</summary>
    public int pathCount
    {
        get => _paths.Count;
        set
        {
            int n = Math.Max(0, value);
            while (_paths.Count < n) _paths.Add([]);
            if (_paths.Count > n) _paths.RemoveRange(n, _paths.Count - n);
            _dirty = true;
        }
    }

    public Vector2[] GetPath(int index) => index >= 0 && index < _paths.Count ? (Vector2[])_paths[index].Clone() : [];

    /// <summary>Replaces a path with a copy of <paramref name="path"/>; a missing path is added.</summary>
    public void SetPath(int index, Vector2[] path)
    {
        if (index < 0)
        {
            Debug.LogWarning($"A polygon collider has no path {index}.");
            return;
        }
        if (index >= _paths.Count) pathCount = index + 1;
        _paths[index] = (Vector2[])path.Clone();
        _dirty = true;
    }

    internal override Shape2 WorldShape()
    {
        if (_dirty) Flatten();
        return Outline(_flat, _ends);
    }

    private void Flatten()
    {
        int total = 0;
        foreach (var p in _paths) total += p.Length;
        _flat = new Vector2[total];
        _ends = new int[_paths.Count];
        int at = 0;
        for (int k = 0; k < _paths.Count; k++)
        {
            _paths[k].CopyTo(_flat, at);
            at += _paths[k].Length;
            _ends[k] = at;
        }
        _dirty = false;
    }
}
