using System.Collections;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The torch: a spot light that hovers 1.5 in front of the cave wall under the player's finger
/// and lights a circle there. While the target is inside the circle it shows; a tap then shows
/// the "caught" message for 1.5 s and plays the catch sound.
/// </summary>
public sealed class TorchMovementScript : Behaviour
{
    public const string CameraName = "FireflyGameCamera";
    public const float HoverHeight = 1.5f;

    public static bool highlightFly;

    public Camera? gameCamera;
    public GameObject? FindFireFly;
    public Light? lt;
    public GameObject? parentObject;
    public GameObject? CaughtText;
    public AudioSource? collectSound;
    public float radiusOffset;
    public float lightRadius;

    public static void ResetClassState() => highlightFly = false;

    protected override void OnEnable()
    {
        gameCamera = GameObject.Find(CameraName)?.GetComponent<Camera>();
        highlightFly = false;
        CaughtText?.SetActive(false);
        if (lt is not null)
        {
            lt.type = LightType.Spot;
            lt.spotAngle = GameControllerScript.spotAngle;
        }
        radiusOffset = GameControllerScript.spotAngleOffset;
        SetTorchRadius();
    }

    /// <summary>The radius of the lit circle on the wall, less the difficulty's offset.</summary>
    public void SetTorchRadius()
    {
        if (lt is null || parentObject is null) return;
        float height = transform.position.Z - parentObject.transform.position.Z;
        float angle = (90f - lt.spotAngle / 2f) * MathF.PI / 180f;
        lightRadius = height / MathF.Tan(angle) - radiusOffset;
    }

    protected override void Update()
    {
        var p = Vector3.Zero;
        if (gameCamera is not null && Physics.Raycast(gameCamera.ScreenPointToRay(Input.mousePosition), out var hit)) p = hit.point;
        float wall = parentObject is null ? 0f : parentObject.transform.position.Z;
        transform.position = new Vector3(p.X, p.Y, wall + HoverHeight);

        if (!FindFireFly && FireflySpawnScript.findFireflyTrans) FindFireFly = FireflySpawnScript.findFireflyTrans!.gameObject;
        if (!FindFireFly) return;
        var target = FindFireFly!.transform.position;
        float dx = target.X - transform.position.X, dy = target.Y - transform.position.Y;
        highlightFly = MathF.Sqrt(dx * dx + dy * dy) < lightRadius;
        if (!highlightFly || !Input.GetMouseButtonDown(0)) return;
        StartCoroutine(FlashCaughtText());
        collectSound?.Play();
    }

    public IEnumerator FlashCaughtText()
    {
        CaughtText?.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        CaughtText?.SetActive(false);
    }
}
