using System.Globalization;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The diver. It sinks through the water against its buoyancy, steered by tilting the device
/// sideways; on the bottom it walks right by itself and hops while the screen is held; when the
/// generator sets <see cref="goingUp"/> it rises. Coins and jewels add to the score, fish push it
/// about, the view's edges wrap it to the other side, and the end trigger at the surface wins.
/// </summary>
public sealed class MouseController : Behaviour
{
    public const string EndLayer = "EndDiveTrigger";

    public Text? scoreText;
    public Animator? animator;
    public float tiltDeadzone = 0.1f;
    public float jumpForce = 7f;
    public float riseForce = 10f;
    public float bouyancy = 9.5f;
    public float rotationAmount;
    public float rotationSpeed;
    public float horizontalForce;
    public float horizontalMax;
    public float verticalMax;
    public float floorScale = 0.5f;
    public GameObject? winWindow;

    public bool finished;
    public bool beenToFloor;
    public Rigidbody2D? rb;
    public CameraFollow? cameraFollow;
    public List<string> jewelsObtained = new();
    public float screenWidthInPoints;
    public Quaternion targetRot = Quaternion.Identity;
    public Vector3 leftScale, rightScale;
    public float currentScale = 1f;
    public float targetScale = 1f;

    public Quaternion rotStraightDown, rotStraightUp, leftRotDown, rightRotDown, leftRotUp, rightRotUp,
                      rotSwimRightUp, rotSwimRightDown, rotWalkRight;

    private bool _isGrounded, _onBottom, _goingUp;
    private uint _coins;

    // ---- set-up ----

    protected override void Start()
    {
        animator?.SetBool("DiveGame", true);
        animator?.SetBool("skipDive", true);
        rb = GetComponent<Rigidbody2D>();
        var cam = Camera.main;
        cameraFollow = cam?.GetComponent<CameraFollow>();
        if (cam is not null) screenWidthInPoints = 2f * cam.orthographicSize * cam.aspect;

        float r = rotationAmount;
        rotStraightDown = Pose(180);
        rotStraightUp = Pose(0);
        leftRotDown = Pose(r);
        rightRotDown = Pose(360 - r);
        leftRotUp = Pose(540 - r);
        rightRotUp = Pose(r + 180);
        rotSwimRightUp = Pose(90 - r);
        rotSwimRightDown = Pose(r + 90);
        rotWalkRight = Pose(180);
        targetRot = rotStraightDown;
        transform.rotation = rotStraightDown;

        var s = transform.localScale;
        leftScale = new Vector3(-s.X, s.Y, s.Z);
        rightScale = s;
    }

    private static Quaternion Pose(float degrees) => Rotation.Euler(0, 0, degrees);

    // ---- properties ----

    public bool isGrounded
    {
        get => _isGrounded;
        set
        {
            if (_goingUp)
            {
                _isGrounded = false;
                return;
            }
            animator?.SetBool("walking", value);
            animator?.SetBool("swimming", !value);
            transform.localScale = leftScale * currentScale;
            _isGrounded = value;
            if (!value) return;
            beenToFloor = true;
            targetRot = rotStraightUp;
        }
    }

    public bool onBottom
    {
        get => _onBottom;
        set
        {
            targetScale = value ? floorScale : 1f;
            animator?.SetBool("sunk", value);
            _onBottom = value;
        }
    }

    /// <summary>Rising to the surface: gravity goes, the diver stops where it is and leaves the bottom.</summary>
    public bool goingUp
    {
        get => _goingUp;
        set
        {
            _goingUp = value;
            onBottom = !value;
            isGrounded = !value;
            if (rb is not null)
            {
                rb.velocity = Vector2.Zero;
                rb.gravityScale = 0f;
            }
            animator?.SetBool("swimming", false);
            animator?.SetBool("walking", false);
        }
    }

    /// <summary>The score: coins and jewels; the label always shows it.</summary>
    public uint coins
    {
        get => _coins;
        set
        {
            _coins = value;
            if (scoreText is not null) scoreText.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    // ---- every frame: size and turning ----

    protected override void Update()
    {
        if (finished) return;
        float dt = Time.deltaTime;
        if (currentScale != targetScale) currentScale = Mathf.Lerp(currentScale, targetScale, dt);
        transform.rotation = Quaternion.Slerp(transform.rotation, targetRot, Mathf.Clamp01(rotationSpeed * dt));
    }

    // ---- every physics step: movement ----

    protected override void FixedUpdate()
    {
        if (finished || rb is null) return;
        if (cameraFollow is not null && !cameraFollow.init)
        {
            rb.velocity = Vector2.Zero;
            rb.isKinematic = true;
            return;
        }
        if (rb.isKinematic) rb.isKinematic = false;

        if (isGrounded || (onBottom && (beenToFloor || goingUp)))
        {
            transform.localScale = leftScale * currentScale;
            CheckForJump();
        }
        else if (onBottom)
        {
            // Sinking onto the floor, drifting toward x = −1.5.
            targetRot = rotStraightUp;
            transform.localScale = leftScale * currentScale;
            rb.velocity = new Vector2(-1.5f - transform.position.X, -2f);
        }
        else Swim();

        var v = rb.velocity;
        if (v.X > 0.01f) rb.AddForce(new Vector2(-1, 0));
        else if (v.X < -0.01f) rb.AddForce(new Vector2(1, 0));
        else rb.velocity = v = new Vector2(0, v.Y);

        float dt = Time.fixedDeltaTime;
        if (v.Y > verticalMax) rb.velocity = v = Vector2.Lerp(v, new Vector2(v.X, verticalMax), Mathf.Clamp01(dt));
        else if (v.Y < -verticalMax) rb.velocity = v = Vector2.Lerp(v, new Vector2(v.X, -verticalMax), Mathf.Clamp01(dt));

        if (v.X > horizontalMax) rb.velocity = new Vector2(horizontalMax, v.Y);
        else if (v.X < -horizontalMax) rb.velocity = new Vector2(-horizontalMax, v.Y);
    }

    /// <summary>In the water column: rising or held up by buoyancy, and steered by the tilt.</summary>
    private void Swim()
    {
        if (goingUp) DoJump(riseForce);
        else rb!.AddForce(new Vector2(0, bouyancy));
        float a = Input.acceleration.X;
        bool rising = rb!.velocity.Y > 0;
        if (a >= tiltDeadzone && a != 0)
        {
            rb.AddForce(new Vector2(horizontalForce, 0));
            targetRot = rising ? rightRotUp : rightRotDown;
            transform.localScale = rightScale * currentScale;
        }
        else if (a <= -tiltDeadzone && a != 0)
        {
            rb.AddForce(new Vector2(-horizontalForce, 0));
            targetRot = rising ? leftRotUp : leftRotDown;
            transform.localScale = leftScale * currentScale;
        }
        else targetRot = rising ? rotStraightUp : rotStraightDown;
    }

    /// <summary>On the floor: a hop while the screen is held (from below the camera's middle, or to
    /// break a fall), and the walk to the right.</summary>
    public void CheckForJump()
    {
        if (goingUp || rb is null) return;
        float jump = 0f;
        if (Input.GetMouseButton(0))
        {
            var cam = Camera.main;
            if (cam is not null && transform.position.Y < cam.transform.position.Y) jump = jumpForce;
            else if (rb.velocity.Y < -1f) jump = jumpForce;
        }
        DoJump(jump);
        var p = transform.position;
        transform.position = new Vector3(p.X + horizontalForce / 3f * Time.fixedDeltaTime, p.Y, p.Z);
    }

    public void DoJump(float jump)
    {
        if (rb is null) return;
        rb.AddForce(new Vector2(0, jump));
        if (jump > 0) isGrounded = false;
        float vy = rb.velocity.Y;
        targetRot = vy > 0.5f ? rotSwimRightUp : vy < -0.5f ? rotSwimRightDown : rotWalkRight;
    }

    // ---- contacts ----

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        if (rb is not null && collision.collider.gameObject.CompareTag("Floor") && rb.velocity.Y <= 0) isGrounded = true;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (rb is null) return;
        var thing = other.gameObject;
        if (thing.CompareTag("Coins")) CollectCoin(other);
        else if (thing.CompareTag("LeftSide"))
        {
            Debug.Log("Hit left");
            Wrap(+1);
        }
        else if (thing.CompareTag("RightSide"))
        {
            Debug.Log("Hit right");
            Wrap(-1);
        }
        else if (thing.CompareTag("Fish")) Push(thing.GetComponentInParent<cFish>()?.fishDamage ?? 0f);
        else if (thing.CompareTag("Jewel")) CollectJewel(other);
        else if (thing.layer == LayerMask.NameToLayer(EndLayer)) Finish();
    }

    public void CollectCoin(Collider2D coinCollider)
    {
        coins += 1;
        Destroy(coinCollider.gameObject);
    }

    public void CollectJewel(Collider2D collider)
    {
        jewelsObtained.Add(collider.transform.parent?.gameObject.name ?? "");
        coins += 5;
        Destroy(collider.gameObject);
    }

    public void UndamageAnim() => animator?.SetBool("damaged", false);

    /// <summary>Over to the other edge of the view, at the same height.</summary>
    private void Wrap(int toSide)
    {
        float middle = Camera.main?.transform.position.X ?? 0f;
        var p = transform.position;
        transform.position = new Vector3(middle + toSide * screenWidthInPoints / 2f, p.Y, p.Z);
    }

    /// <summary>A harmful fish stops the diver first; every fish pushes: back along the floor, else
    /// against the way it swims (or with it, for a helpful one).</summary>
    private void Push(float d)
    {
        if (d > 0)
        {
            rb!.velocity = Vector2.Zero;
            animator?.SetBool("damaged", true);
            Invoke(nameof(UndamageAnim), 0.1f);
        }
        if (onBottom) rb!.AddForce(new Vector2(-10f * d, 0));
        else rb!.AddForce(new Vector2(0, goingUp ? -d : d));
    }

    private void Finish()
    {
        finished = true;
        rb!.isKinematic = true;
        rb.velocity = Vector2.Zero;
        if (winWindow is null) return;
        winWindow.SetActive(true);
        if (winWindow.transform.childCount > 0 && winWindow.transform.GetChild(0).gameObject.GetComponentInChildren<Text>() is { } text)
            text.text = "You Win!\nScore: " + coins.ToString(CultureInfo.InvariantCulture);
    }
}
