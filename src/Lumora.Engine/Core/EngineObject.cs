namespace Lumora.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null and
/// reads as false, so "is it still there?" is a plain null test.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public HideFlags hideFlags { get; set; }

    /// <summary>Set at the end of the frame in which <see cref="Destroy"/> was called.</summary>
    internal bool IsDestroyed { get; set; }

    /// <summary>Set by <see cref="Destroy"/>; the object goes at the end of the frame.</summary>
    internal bool IsDestroyPending { get; set; }

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys an object or component at the end of the current frame, or after a delay.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            Debug.LogWarning("Destroy was called on an object that is not set.");
            return;
        }
        GameHost.Current.ScheduleDestroy(target, delay);
    }

    /// <summary>Destroys at once, inside this call.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        GameHost.Current.DestroyNow(target);
    }

    /// <summary>Logs one line when this object has been destroyed; callers then do nothing.</summary>
    internal bool CheckAlive(string operation)
    {
        if (!IsDestroyed) return true;
        Debug.LogWarning($"{operation} on the destroyed object \"{name}\" was ignored.");
        return false;
    }
}
