using Lumora.Engine;

namespace Lumora;

/// <summary>The miss wall behind the zones: a note that reaches it is gone, costs 10 and shows the oops text for 1.2 s.</summary>
public sealed class DestroyNotesScript : Behaviour
{
    public GameObject? oopsText;
    private float oopsTextDuration;

    protected override void OnEnable() => oopsTextDuration = 0;

    protected override void OnCollisionEnter(Collision collision)
    {
        Destroy(collision.gameObject);
        ScoreTextScript.score -= 10;
        oopsText?.SetActive(true);
        oopsTextDuration = 12;
    }

    protected override void Update()
    {
        oopsTextDuration -= 10 * Time.deltaTime;
        if (oopsTextDuration > 0) return;
        oopsText?.SetActive(false);
        oopsTextDuration = 0;
    }
}
