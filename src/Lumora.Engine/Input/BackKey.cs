namespace Lumora.Engine;

/// <summary>
/// The phone's back key (Escape on the desktop), handed to one listener per press: the component
/// that claimed it last and is still switched on. A screen that handles the back key itself claims
/// it while it is shown, so the screens below it do not act on the same press.
/// </summary>
public sealed class BackKeyDispatch
{
    private readonly List<Behaviour> _claims = new();
    private readonly InputState _input;

    internal BackKeyDispatch(InputState input) => _input = input;

    public void Claim(Behaviour b)
    {
        _claims.Remove(b);
        _claims.Add(b);
    }

    public void Release(Behaviour b) => _claims.Remove(b);

    /// <summary>The listener that gets this frame's press, if any.</summary>
    public Behaviour? Holder
    {
        get
        {
            for (int i = _claims.Count - 1; i >= 0; i--)
            {
                var b = _claims[i];
                if (!b) { _claims.RemoveAt(i); continue; }
                if (b.isActiveAndEnabled) return b;
            }
            return null;
        }
    }

    /// <summary>True in the frame the back key went down, for the listener that holds it.</summary>
    public bool PressedFor(Behaviour b) => _input.GetKeyDown(KeyCode.Escape) && ReferenceEquals(Holder, b);
}
