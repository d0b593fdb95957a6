using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Tuvo's dive-in at the start of the dive: the model holds still for <see cref="delay"/>, then
/// plays its dive while the intro camera follows its height; the clip's end event hands over to
/// the playing diver, the main camera's follower and the level generator, and the intro goes.
/// </summary>
public sealed class TuvoDiveIn : Behaviour
{
    public GameObject? thisCamera;
    public GameObject? targetTuvo;
    public CameraFollow? mainCamera;
    public Generator? generator;
    public float animSpeed = 1f;
    public float delay = 0.5f;
    public Animator? anim;
    public Vector3 camPos;

    protected override void Awake()
    {
        anim ??= GetComponent<Animator>();
        anim?.SetBool("DiveGame", true);
        anim?.SetBool("BalanceGame", false);
        if (anim is not null) anim.speed = 0f;
        if (thisCamera is not null) camPos = thisCamera.transform.position;
        Invoke(nameof(Initialise), delay);
    }

    public void Initialise()
    {
        if (anim is not null) anim.speed = animSpeed;
    }

    protected override void Update()
    {
        if (thisCamera is null) return;
        float y = transform.position.Y;
        camPos.Y = y;
        var cam = thisCamera.transform;
        cam.position = Vector3.Lerp(cam.position, camPos, Mathf.Clamp01(MathF.Abs(cam.position.Y - y) * 3f * Time.deltaTime));
    }

    /// <summary>The dive-in clip's end.</summary>
    public void FinishTrigger()
    {
        if (targetTuvo is not null) targetTuvo.transform.position = transform.position;
        if (mainCamera is not null && thisCamera is not null) mainCamera.transform.position = thisCamera.transform.position;
        targetTuvo?.SetActive(true);
        if (mainCamera is not null) mainCamera.enabled = true;
        if (generator is not null) generator.enabled = true;
        Destroy(transform.parent is { } intro ? intro.gameObject : gameObject);
    }
}
