namespace Lumora.Engine;

/// <summary>
/// A ground with what grows on it: trees and foliage, drawn or not as a whole, and detail objects
/// (grass tufts, flowers) of which <see cref="detailObjectDensity"/> shows that share. Details
/// are shown in the order they were added, so whoever adds them spreads the first ones evenly.
/// A tree that is not drawn does not stand in the way either: its colliders follow its drawing.
/// </summary>
public sealed class Terrain : Behaviour
{
    private readonly List<Renderer> _trees = new();
    private readonly List<Collider> _treeColliders = new();
    private readonly List<(int First, int Count)> _details = new();
    private readonly List<Renderer> _detailRenderers = new();
    private bool _drawTrees = true;
    private float _density = 1f;

    public bool drawTreesAndFoliage
    {
        get => _drawTrees;
        set
        {
            _drawTrees = value;
            foreach (var r in _trees) r.enabled = value;
            foreach (var c in _treeColliders) c.enabled = value;
        }
    }

    /// <summary>The share of detail objects shown, 0 to 1.</summary>
    public float detailObjectDensity
    {
        get => _density;
        set
        {
            _density = Mathf.Clamp01(value);
            ShowDetails();
        }
    }

    public int treeCount { get; private set; }
    public int detailCount => _details.Count;

    /// <summary>The detail objects shown now.</summary>
    public int shownDetailCount => (int)MathF.Round(_density * _details.Count);

    /// <summary>Makes a tree or a piece of foliage part of the terrain (with everything drawn under it).</summary>
    public void AddTree(GameObject tree)
    {
        foreach (var r in tree.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            r.enabled = _drawTrees;
            _trees.Add(r);
        }
        foreach (var c in tree.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            c.enabled = _drawTrees;
            _treeColliders.Add(c);
        }
        treeCount++;
    }

    public void AddDetail(GameObject detail)
    {
        var renderers = detail.GetComponentsInChildren<Renderer>(includeInactive: true);
        _details.Add((_detailRenderers.Count, renderers.Length));
        _detailRenderers.AddRange(renderers);
        ShowDetails();
    }

    private void ShowDetails()
    {
        int shown = shownDetailCount;
        for (int d = 0; d < _details.Count; d++)
        {
            var (first, count) = _details[d];
            for (int i = first; i < first + count; i++) _detailRenderers[i].enabled = d < shown;
        }
    }
}
