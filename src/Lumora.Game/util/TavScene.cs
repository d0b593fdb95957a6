using Lumora.Engine;

namespace Lumora;

/// <summary>Helpers that walk or push scene objects.</summary>
public static partial class Tav
{
    private const float kDefaultLegHeight = 1.5f;

    /// <summary>Puts the object and everything below it on one layer.</summary>
    public static void SetLayer(Transform trans, int layer)
    {
        trans.gameObject.layer = layer;
        for (int i = 0; i < trans.childCount; i++) SetLayer(trans.GetChild(i), layer);
    }

    /// <summary>The first descendant with this name, depth first in child order (inactive ones included);
    /// the parent itself is not considered.</summary>
    public static Transform? FindChildRecurse(Transform parent, string childName)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.gameObject.name == childName) return child;
            var found = FindChildRecurse(child, childName);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The animator of a model made from a template: on its root, or else on one of the root's
    /// direct children (the imported model usually sits one level down). Pass the root that the
    /// template's builder made.</summary>
    public static Animator? GetAnimatorFromPrefab(GameObject prefab)
    {
        var animator = prefab.GetComponent<Animator>();
        if (animator is not null) return animator;
        var t = prefab.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            animator = t.GetChild(i).gameObject.GetComponent<Animator>();
            if (animator is not null) return animator;
        }
        Debug.LogError("Failed to find animator in prefab hierarchy." + prefab);
        return null;
    }

    /// <summary>The world box around every active renderer of the object and its descendants.</summary>
    /// <exception cref="InvalidOperationException">Nothing there is drawn.</exception>
    public static Bounds FindCombinedRendererBounds(GameObject obj)
    {
        if (TryCombinedRendererBounds(obj, out var bounds)) return bounds;
        Debug.LogWarning($"{obj} has no renderer to take a box from; its position stands in for the box.");
        return new Bounds(obj.transform.position, Vector3.Zero);
    }

    /// <summary>How far the model's origin stands above the lowest point it draws, for putting its feet on
    /// the ground. A model with nothing drawn below its origin (or nothing drawn at all) gets a
    /// typical height instead.</summary>
    public static float CalcLegHeight(GameObject inModel)
    {
        if (TryCombinedRendererBounds(inModel, out var bounds))
        {
            float height = inModel.transform.position.Y - bounds.min.Y;
            if (height > 0) return height;
        }
        Debug.LogWarning("failed to getBounds for CalcLegHeight on " + inModel);
        return kDefaultLegHeight;
    }

    /// <summary>Knocks <paramref name="pingee"/> away along the direction <paramref name="pinger"/> is moving,
    /// with an impulse of <paramref name="force"/>, struck at the middle of the two objects so that an
    /// off-centre hit also sets it spinning. Objects without a rigid body are left alone.</summary>
    public static void PingOff(GameObject pingee, GameObject pinger, float force)
    {
        var target = pingee.GetComponent<Rigidbody>();
        var striker = pinger.GetComponent<Rigidbody>();
        if (target is null || striker is null) return;
        var impulse = Vectors.Normalized(striker.velocity) * force;
        var contact = (pingee.transform.position + pinger.transform.position) * 0.5f;
        target.AddForceAtPosition(impulse, contact, ForceMode.Impulse);
    }

    /// <summary>Stops the object's rigid body dead, moving and spinning, without changing whether it is kinematic.</summary>
    public static void ResetDynamics(GameObject inObj)
    {
        var body = inObj.GetComponent<Rigidbody>();
        if (body is null) return;
        bool wasKinematic = body.isKinematic;
        body.isKinematic = true;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        body.isKinematic = wasKinematic;
    }

    private static bool TryCombinedRendererBounds(GameObject obj, out Bounds bounds)
    {
        var renderers = obj.GetComponentsInChildren<Renderer>();
        bounds = default;
        if (renderers.Length == 0) return false;
        bounds = renderers[0].bounds;
        for (int i = 1; i < renderers.Length; i++) bounds.Encapsulate(renderers[i].bounds);
        return true;
    }
}
