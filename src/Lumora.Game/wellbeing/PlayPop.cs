using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The tutorial's balloon: an event at the end of its pop animation bursts it, with a puff of
/// pieces and a pop at the balloon's place, and frightens Tuvo. The balloon hides instead of
/// being destroyed, so a tutorial played again has its balloon back.
/// </summary>
public sealed class PlayPop : Behaviour
{
    /// <summary>The puff of pieces.</summary>
    public Template? pop;
    /// <summary>An object that plays the pop's sound once and goes.</summary>
    public Template? popSound;
    public zqGameManager? gameMan;
    public Transform? trans;

    public void Spawn()
    {
        var at = transform.position;
        if (pop is not null) GameObject.Instantiate(pop, at, Quaternion.Identity);
        if (popSound is not null) GameObject.Instantiate(popSound, at, Quaternion.Identity);
        // The room's Tuvo has no heart-rate screen manager; it is frightened by its own road.
        if (gameMan is not null && gameMan) gameMan.TuvoFright();
        Debug.Log("POP");
        gameObject.SetActive(false);
    }

    public void Test() => Debug.Log("TEST");
}
