using Lumora.Engine;

namespace Lumora;

/// <summary>The daily mood diary screen; its text field holds today's entry.</summary>
public sealed partial class Diary : Behaviour
{
    public InputField? input;
}
