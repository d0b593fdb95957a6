using Lumora.Engine;
using Lumora.Framework;

namespace Lumora.Scenes;

/// <summary>Scene glue for a game in a scene of its own: its panel slides in as the scene starts,
/// or the action list that opens it runs. It sits on the panel handler's object after the handler,
/// so the handler has set its panels up first.</summary>
public sealed class OpenPanelAtStart : Behaviour
{
    public GamePanel? panel;
    public ActionList? opening;

    protected override void Start()
    {
        if (opening is not null) opening.Run();
        else panel?.Open();
    }
}
