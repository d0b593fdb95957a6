using Lumora.Engine;

namespace Lumora;

public enum CursorStatus { ENABLED = 0, DISABLED = 1 }

/// <summary>Shows or hides the system's pointer cursor every frame (a scene that draws its own hides it).</summary>
public sealed class OSCursorManager : Behaviour
{
    public CursorStatus status = CursorStatus.ENABLED;

    protected override void Update() => Cursor.visible = status == CursorStatus.ENABLED;
}
