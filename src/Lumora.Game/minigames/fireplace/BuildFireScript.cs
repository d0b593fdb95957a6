using Lumora.Engine;

namespace Lumora;

/// <summary>
/// One slot of the grate. The slots take a log each, in a fixed order: only the active slot's
/// trigger is on; a log dropped there fills it (the ghost log turns solid) and hands on to the
/// next slot, and the last slot starts the countdown.
/// </summary>
public sealed class BuildFireScript : Behaviour
{
    public const string LogTag = "Log";

    public Material? transLogMat;
    public Material? logMat;
    public GameObject? nextLog;
    /// <summary>Set on the first slot only.</summary>
    public GameObject? startLog;
    public GameObject? CountDown;

    protected override void OnEnable()
    {
        Show(transLogMat);
        if (GetComponent<Collider>() is { } own) own.enabled = startLog is not null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(LogTag)) return;
        // The log goes at the end of the frame; until then it must not fill the next slot as well.
        other.enabled = false;
        Destroy(other.gameObject);
        Show(logMat);
        if (GetComponent<Collider>() is { } own) own.enabled = false;
        if (nextLog is not null && nextLog.GetComponent<Collider>() is { } next) next.enabled = true;
        else if (nextLog is null) CountDown?.SetActive(true);
    }

    private void Show(Material? material)
    {
        if (material is not null && GetComponent<Renderer>() is { } r) r.material = material;
    }
}
