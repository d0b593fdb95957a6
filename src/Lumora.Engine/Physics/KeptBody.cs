namespace Lumora.Engine;

/// <summary>
/// The body a collider belongs to (on its object or the nearest parent that has one), kept until
/// the hierarchy changes: a body comes or goes only with its component, and the objects above a
/// collider change only by reparenting, each of which moves the hierarchy on.
/// </summary>
internal struct KeptBody<T> where T : Behaviour
{
    private T? _body;
    private int _version;
    private bool _kept;

    public T? Of(Component collider) => Of(collider, GameHost.Current.Lifecycle.HierarchyVersion);

    /// <summary><see cref="Of(Component)"/>, for a caller that has read the hierarchy's version already.</summary>
    public T? Of(Component collider, int version)
    {
        if (!_kept || version != _version)
        {
            _body = collider.GetComponentInParent<T>();
            _version = version;
            _kept = true;
        }
        return _body;
    }
}
