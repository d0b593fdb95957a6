using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Small helpers for building worlds in scene builders: groups, flat-shaded solids and invisible solid blocks.</summary>
public static class Props
{
    /// <summary>An empty object placed in its parent, turned <paramref name="yaw"/> degrees about the vertical.</summary>
    public static Transform Group(Transform parent, string name, Vector3 at, float yaw = 0)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, worldPositionStays: false);
        t.localPosition = at;
        if (yaw != 0) t.localRotation = Rotation.Euler(0, yaw, 0);
        return t;
    }

    /// <summary>A solid shape of one colour; big flat things (ground, paths, water) take a negative
    /// <paramref name="order"/> so that taller things in front are drawn over them.</summary>
    public static ShapeRenderer Solid(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color colour, int order = 0)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = at;
        var r = go.AddComponent<ShapeRenderer>();
        r.shape = shape;
        r.size = size;
        r.material.color = colour;
        r.sortingOrder = order;
        if (order < 0) r.shadowCastingMode = ShadowCastingMode.Off;
        return r;
    }

    /// <summary>An invisible solid box in the parent's space, which stops a walking body.</summary>
    public static BoxCollider Block(Transform parent, Vector3 center, Vector3 size)
    {
        var go = new GameObject("Block");
        go.transform.SetParent(parent, worldPositionStays: false);
        var box = go.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        return box;
    }

    /// <summary>An invisible solid box in the world.</summary>
    public static BoxCollider Wall(Transform parent, string name, Vector3 at, Vector3 size)
    {
        var box = Block(parent, Vector3.Zero, size);
        box.gameObject.name = name;
        box.transform.localPosition = at;
        return box;
    }
}
