using Lumora.Engine;

namespace Lumora;

/// <summary>One content button of a tool: the colour that lines and fills use; a stamp uses the
/// picture of the button's image.</summary>
public sealed class ToolContent : Behaviour
{
    public Color value;

    public void EnableSelection() => GetComponent<Animator>()?.SetBool("RunScale", true);

    public void DisableSelection() => GetComponent<Animator>()?.SetBool("RunScale", false);
}
