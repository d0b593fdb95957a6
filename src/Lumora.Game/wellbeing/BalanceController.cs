using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The two-stage tilt game. First the camera glides from its start pose to the game view; then the
/// player tilts the device to walk Tuvo onto the target and stand there for <see cref="timeToStand"/>
/// seconds. Won, the camera zooms in, Tuvo celebrates and straightens up, and its celebration's end
/// starts stage two (<see cref="FinishFirstGame"/>): Tuvo leans further and further to one side and
/// the player tilts against the lean to hold it upright for <see cref="timetoBalance"/> seconds. A lean
/// of 25 degrees is a fall, from which Tuvo comes back to 1 degree off upright.
/// </summary>
public sealed class BalanceController : Behaviour
{
    public const string InstructionsName = "Instructions2Fade";
    public const string WinMessageName = "WinMessage";
    public const string TimerSliderName = "TimerSlider";
    public const string EntryState = "Entry State";
    private const float Arrived = 0.06f;

    // ---- settings ----
    public float charSpeed = 1f;
    public float deadZone = 0.1f;
    public float sizeOfTarget = 1f;
    public float timeToStand = 5f;
    public Color onTargetColour = Color.green;
    public Color offTargetColour = Color.red;
    public bool randomiseStartPosition;
    public float startDelay = 1f;
    public Vector3 targetCamPos;
    public Vector3 targetCamRot;
    public float targetCamScale = 5f;
    public float secondGameFallSpeed = 1f;
    public float secondGameDeadzone = 0.1f;
    public float timetoBalance = 1f;

    // ---- references ----
    public Button? restartButton;
    public Camera? balanceCam;
    public Transform? player;
    public Transform? playerTarget;
    public Animator? playerAnim;
    public Animator? camAnim;
    public SpriteRenderer? targetDisplay;
    public Renderer? targetDisplayMesh;
    public TextFadeOut? instructions2Fade;
    public GameObject? winMessage;
    public Slider? timerSlider;

    // ---- game state ----
    public bool camInPosition;
    public bool readyToMoveCam = true;
    public bool secondStage;
    public bool success;
    public bool onTarget;
    public float timer;
    public float balanceTimer;
    public float xDir, yDir;
    public float screenWidth, screenHeight;
    public Camera? mainCam;
    public Vector3 camStartPos;
    public Quaternion camStartRot = Quaternion.Identity;
    public float camStartDistance, camStartRotDistance, camStartDistanceOrig, camStartRotDistanceOrig;
    public Vector3 prevPos;
    public bool showSecondInstructionsOnce = true;
    public Quaternion fixedRot = Quaternion.Identity;

    /// <summary>Tuvo has fallen: the animator's "failed". Each write picks a new rest pose after a fall.</summary>
    public bool failedBalance
    {
        get => playerAnim is not null && playerAnim.GetBool("failed");
        set
        {
            playerAnim?.SetBool("failed", value);
            fixedRot = NewRestPose();
        }
    }

    // ---- set-up ----

    protected override void Start()
    {
        instructions2Fade = GameObject.Find(InstructionsName)?.GetComponent<TextFadeOut>();
        instructions2Fade?.gameObject.SetActive(false);
        winMessage = GameObject.Find(WinMessageName);
        winMessage?.SetActive(false);
        readyToMoveCam = true;
        mainCam = balanceCam;
        balanceCam?.gameObject.SetActive(true);
        playerAnim?.SetBool("DiveGame", false);
        playerAnim?.SetBool("BalanceGame", true);
        var scale = player?.localScale ?? Vector3.One;
        screenWidth = Screen.width / 1.5f - 50f * scale.X;
        screenHeight = Screen.height / 1.5f - 50f * scale.Z;
        if (targetDisplayMesh is not null) targetDisplayMesh.transform.localScale = Vector3.One * sizeOfTarget;
        timerSlider = GameObject.Find(TimerSliderName)?.GetComponent<Slider>();
        if (timerSlider is not null) timerSlider.maxValue = timeToStand;
        PlacePlayer();
        if (mainCam is not null)
        {
            var cam = mainCam.transform;
            camStartPos = cam.localPosition;
            camStartRot = cam.localRotation;
            cam.SetParent(null, worldPositionStays: true);
            camStartDistance = camStartDistanceOrig = Vector3.Distance(cam.position, targetCamPos);
            camStartRotDistance = camStartRotDistanceOrig = AngleGap(cam.eulerAngles, targetCamRot).Length();
        }
        if (player is not null) prevPos = player.position;
    }

    // ---- every frame ----

    protected override void Update()
    {
        float dt = Time.deltaTime;
        var tilt = Input.acceleration;
        xDir = OutsideDeadZone(tilt.X);
        yDir = OutsideDeadZone(tilt.Y);

        if (failedBalance)
        {
            Recover(dt);
            return;
        }
        // The stages exclude each other; the camera's glide runs beside whichever is on.
        if (secondStage)
        {
            if (!success) StageTwo(dt);
        }
        else if (success)
        {
            StraightenUp(dt);
        }
        else if (camInPosition)
        {
            StageOne(dt);
        }
        if (readyToMoveCam && !camInPosition) GlideCamera(dt);
    }

    private float OutsideDeadZone(float reading) => reading > deadZone || reading < -deadZone ? reading : 0f;

    private void StageOne(float dt)
    {
        if (player is null || playerTarget is null) return;
        playerTarget.localPosition = new Vector3(xDir * screenWidth, player.localPosition.Y, yDir * screenHeight) / 100f;
        player.position = Vectors.MoveTowards(player.position, playerTarget.position, charSpeed * dt);
        var target = playerTarget.position;
        var here = player.position;
        if (Vector3.Distance(here, target) > 0.1f)
        {
            var look = Rotation.LookRotation(here - new Vector3(target.X, here.Y, target.Z), Vector3.UnitY);
            player.rotation = Rotation.Slerp(player.rotation, look, 2f * dt);
        }
        if (targetDisplayMesh is not null && Vector3.Distance(here, targetDisplayMesh.transform.position) <= 0.75f * sizeOfTarget)
        {
            if (!onTarget)
            {
                onTarget = true;
                Show(onTargetColour);
            }
            if (timer < timeToStand) timer += dt;
            else WinStageOne();
        }
        else if (onTarget)
        {
            onTarget = false;
            Show(offTargetColour);
            timer = 0f;
        }
        if (timerSlider is not null) timerSlider.value = Mathf.Lerp(timerSlider.value, timer, 5f * dt);
        // With no time passed there is no speed to tell.
        if (dt > 0f) playerAnim?.SetFloat("moveSpeed", Vector3.Distance(here, prevPos) / dt);
        prevPos = here;
    }

    private void WinStageOne()
    {
        if (timerSlider is not null) timerSlider.value = 0f;
        success = true;
        if (camAnim is not null)
        {
            camAnim.enabled = true;
            camAnim.SetBool("zoomedIn", true);
        }
        playerAnim?.SetBool("won", true);
        Invoke(nameof(UnWin), 0.1f);
    }

    private void StraightenUp(float dt)
    {
        if (player is null) return;
        player.eulerAngles = Vector3.Lerp(player.eulerAngles, Vector3.Zero, Mathf.Clamp01(2f * dt));
    }

    private void StageTwo(float dt)
    {
        if (player is null) return;
        LeanStep(dt);
        var e = player.eulerAngles;
        player.eulerAngles = new Vector3(e.X, e.Y, e.Z - xDir);
        if (Rotation.Angle(player.rotation, Quaternion.Identity) <= secondGameDeadzone)
        {
            Show(onTargetColour);
            balanceTimer += dt;
            if (timerSlider is not null) timerSlider.value = balanceTimer;
            if (balanceTimer >= timetoBalance) FinalFinish();
        }
        else if (balanceTimer > 0f)
        {
            Show(offTargetColour);
            balanceTimer -= dt;
            if (timerSlider is not null) timerSlider.value = balanceTimer;
        }
    }

    /// <summary>
    /// Tuvo leans on towards lying flat on the side it leans to, faster the further it leans: the
    /// fall speed once up to 5 degrees, twice below 10, three times below 15, four times below 25;
    /// at 25 degrees it falls.
    /// </summary>
    private void LeanStep(float dt)
    {
        float z = player!.eulerAngles.Z;
        float lean = MathF.Abs(z);
        if (lean > 180f) lean = 360f - lean;
        float f = secondGameFallSpeed / 360f;
        if (lean <= 5f) { }
        else if (lean < 10f) f *= 2f;
        else if (lean < 15f) f *= 3f;
        else if (lean < 25f) f *= 4f;
        else failedBalance = true;
        var flat = Rotation.Euler(0, 0, z > 180f ? -90f : 90f);
        player.rotation = Rotation.Lerp(player.rotation, flat, f * dt);
    }

    private void Recover(float dt)
    {
        if (player is null) return;
        player.rotation = Rotation.Slerp(player.rotation, fixedRot, 5f * dt);
        if (Rotation.Angle(player.rotation, fixedRot) < 0.5f) failedBalance = false;
    }

    /// <summary>
    /// The camera eases from where it is to the game view: position, angles and zoom each with a
    /// rate of up to 2 a second (less once nearly there); angles go the short way round. A start
    /// distance of 0 is there already. It glides on its own: a restart starts it from its pose on
    /// Tuvo, but it does not ride along with Tuvo's walking and leaning. Arrived, stage one begins.
    /// </summary>
    private void GlideCamera(float dt)
    {
        if (mainCam is null) return;
        var cam = mainCam.transform;
        if (cam.parent is not null) cam.SetParent(null, worldPositionStays: true);
        float d1 = Vector3.Distance(cam.position, targetCamPos);
        var turn = AngleGap(cam.eulerAngles, targetCamRot);
        float d2 = turn.Length();
        float d3 = MathF.Abs(targetCamScale - mainCam.orthographicSize);
        float k1 = camStartDistance > 0f ? Mathf.Clamp(d1 * 1500f / camStartDistance, 0f, 2f) : 0f;
        float k2 = camStartRotDistance > 0f ? Mathf.Clamp(d2 * 1500f / camStartRotDistance, 0f, 2f) : 0f;
        float k3 = Mathf.Clamp(d3 * 1500f, 0f, 2f);
        cam.position = Vector3.Lerp(cam.position, targetCamPos, Mathf.Clamp01(k1 * dt));
        cam.eulerAngles += turn * Mathf.Clamp01(k2 * dt);
        mainCam.orthographicSize = Mathf.Lerp(mainCam.orthographicSize, targetCamScale, k3 * dt);
        if (Vector3.Distance(cam.position, targetCamPos) >= Arrived || AngleGap(cam.eulerAngles, targetCamRot).Length() >= Arrived
            || MathF.Abs(targetCamScale - mainCam.orthographicSize) >= Arrived) return;
        camInPosition = true;
    }

    // ---- operations ----

    public void RestartGame()
    {
        playerAnim?.Play(EntryState, 0, 0f);
        if (camAnim is not null) camAnim.enabled = false;
        if (mainCam is not null && player is not null)
        {
            var cam = mainCam.transform;
            cam.SetParent(player, worldPositionStays: true);
            cam.localPosition = camStartPos;
            cam.localRotation = camStartRot;
        }
        PlacePlayer();
        success = false;
        camInPosition = false;
        timer = 0f;
        readyToMoveCam = true;
        camStartDistance = camStartDistanceOrig;
        camStartRotDistance = camStartRotDistanceOrig;
    }

    /// <summary>Stage one is won and Tuvo has celebrated: the lean begins. Nothing once the game is won.</summary>
    public void FinishFirstGame()
    {
        if (secondStage && success) return;
        if (showSecondInstructionsOnce)
        {
            showSecondInstructionsOnce = false;
            instructions2Fade?.gameObject.SetActive(true);
            instructions2Fade?.WakeUp();
        }
        success = false;
        secondStage = true;
        if (timerSlider is not null) timerSlider.maxValue = timetoBalance;
        fixedRot = NewRestPose();
    }

    public void ReadyCamTrigger() => Invoke(nameof(ReadyCam), startDelay);

    public void ReadyCam() => readyToMoveCam = true;

    public void UnWin() => playerAnim?.SetBool("won", false);

    public void FinalFinish()
    {
        success = true;
        winMessage?.SetActive(true);
        playerAnim?.SetBool("won", true);
    }

    public void Finished() { }

    public void ExitGame() { }

    public void ClearLogConsole() { }

    // ---- helpers ----

    private void PlacePlayer()
    {
        if (player is null) return;
        player.localPosition = randomiseStartPosition
            ? new Vector3(GameRandom.Range(-screenWidth / 100f, screenWidth / 100f), 0f, GameRandom.Range(-screenHeight / 100f, screenHeight / 100f))
            : Vector3.Zero;
    }

    private void Show(Color colour)
    {
        if (targetDisplayMesh is not null) targetDisplayMesh.material.color = colour;
    }

    /// <summary>How far each Euler angle is from its target, the short way round (359 to 0 is one degree).</summary>
    private static Vector3 AngleGap(Vector3 from, Vector3 to) =>
        new(Mathf.DeltaAngle(from.X, to.X), Mathf.DeltaAngle(from.Y, to.Y), Mathf.DeltaAngle(from.Z, to.Z));

    private static Quaternion NewRestPose() => Rotation.Euler(0, 0, GameRandom.Range(0, 2) == 0 ? -1f : 1f);
}
