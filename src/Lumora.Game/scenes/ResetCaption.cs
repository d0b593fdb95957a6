using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Scene glue: a caption put back when its object is switched off.</summary>
public sealed class ResetCaption : Behaviour
{
    private Text? _label;
    private string _caption = "";

    public void Set(Text label, string caption) => (_label, _caption) = (label, caption);

    protected override void OnDisable()
    {
        if (_label is not null) _label.text = _caption;
    }
}
