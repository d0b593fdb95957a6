using Lumora.Engine;

namespace Lumora;

/// <summary>A hook for scene controls that reset the eyes; the drawn eyes need nothing reset.</summary>
public sealed class EyeReset : Behaviour
{
    public void ResetEyes() { }
}
