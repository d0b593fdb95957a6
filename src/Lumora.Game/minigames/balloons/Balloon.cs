using Lumora.Engine;

namespace Lumora;

/// <summary>
/// One balloon: it starts half a screen below the bottom at a random x, in a random colour,
/// sways a little either way as it rises along its tilt, eases its body to its size, and is let
/// go with a sigh of air once it is as far above the middle as it started below it.
/// </summary>
public sealed class Balloon : Behaviour
{
    public const string CameraName = "Balloon Cam";

    public BalloonMain? main;
    public Camera? mainCam;
    public float zRot;
    public bool dir;
    public float speed;
    public float rotSpeed = 5f;
    public float angleClamp = 5f;
    public float endPos;
    public float scale;
    public float currentScale = 1f;
    public float spriteScale = 1f;
    public GameObject? balloon;
    public SpriteRenderer? sprite;

    protected override void Awake()
    {
        var cam = GameObject.Find(CameraName);
        mainCam = cam?.GetComponent<Camera>();
        main = cam?.GetComponent<BalloonMain>();
        if (transform.childCount > 0)
        {
            balloon = transform.GetChild(0).gameObject;
            if (balloon.transform.childCount > 0) sprite = balloon.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>();
        }
        spriteScale = 1f;
        dir = GameRandom.Range(0, 100) < 50;
        float baseSpeed = main?.balloonSpeed ?? 0f;
        speed = baseSpeed + GameRandom.Range(0f, baseSpeed / 10f);
        SetRandomColour();
        if (mainCam is not null)
        {
            // In a window narrower than the two 20-pixel margins there is no range to draw from.
            int x = Screen.width < 41 ? Screen.width / 2 : GameRandom.Range(20, Screen.width - 20);
            int y = -(Screen.height / 2);
            transform.position = mainCam.ScreenToWorldPoint(new Vector3(x, y, 0));
        }
        endPos = -transform.position.Y;
        PlaySound(main?.blowUp);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        int r = GameRandom.Range(0, 2);
        if (dir && zRot < angleClamp) zRot += dt * rotSpeed * r;
        else if (dir) dir = false;
        if (!dir && zRot > -angleClamp) zRot -= dt * rotSpeed * r;
        else dir = true;
        transform.rotation = Rotation.Euler(new Vector3(0, 0, zRot));

        transform.position += transform.up * (dt * speed);

        if (transform.position.Y > endPos)
        {
            PlaySound(main?.releaseAir);
            Destroy(gameObject);
        }

        if (balloon is null) return;
        float target = scale * spriteScale;
        float x = balloon.transform.localScale.X;
        bool changed = true;
        if (x <= target - 0.01f) currentScale += dt;
        else if (x >= target + 0.01f) currentScale -= dt;
        else changed = false;
        if (changed) balloon.transform.localScale = new Vector3(spriteScale * currentScale, spriteScale * currentScale, 0);
    }

    /// <summary>Popped: the pop sound, and the game takes the balloon and scores it.</summary>
    public void Hit()
    {
        PlaySound(main?.pop);
        main?.ScoreHit(gameObject);
    }

    public void SetRandomColour()
    {
        var colours = main?.balloonColours;
        if (sprite is null || colours is null || colours.Length == 0) return;
        sprite.color = colours[GameRandom.Range(0, colours.Length)];
    }

    /// <summary>Plays a sound on an object of its own that goes once the sound has ended; the
    /// breath that blows a balloon up is quiet.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (clip is null) return;
        var player = new GameObject("One shot audio");
        var source = player.AddComponent<AudioSource>();
        source.volume = clip == main?.blowUp ? 0.1f : 1f;
        source.PlayOneShot(clip);
        player.AddComponent<DestroyAudioPlayer>();
    }
}
