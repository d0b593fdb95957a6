using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The balloon game, on "Balloon Cam": balloons come one after another, the first at once, then
/// every 10 to 14 timer units (seconds at a <see cref="spawnRate"/> of 1); each pop scores one.
/// </summary>
public sealed class BalloonMain : Behaviour
{
    public int score;
    public float balloonSpeed;
    public float spawnRate;
    public Color[] balloonColours = [];
    public float timer;
    public Text? scoreText;
    public Template? balloon;
    public AudioClip? blowUp;
    public AudioClip? releaseAir;
    public AudioClip? pop;
    public List<GameObject> balloons = new();

    protected override void Update()
    {
        if (timer > 0) timer -= Time.deltaTime * spawnRate;
        if (timer > 0 || balloon is null) return;
        var at = Camera.main is { } cam ? cam.ScreenToWorldPoint(Vector3.Zero) : Vector3.Zero;
        // The copy places itself as it is made; only its depth is set here.
        var copy = GameObject.Instantiate(balloon, at, Quaternion.Identity);
        var p = copy.transform.position;
        copy.transform.position = new Vector3(p.X, p.Y, 0);
        balloons.Add(copy);
        timer = 10 + GameRandom.Range(0, 5);
    }

    public void ScoreHit(GameObject hit)
    {
        Destroy(hit);
        score += 1;
        ShowScore();
    }

    /// <summary>Takes every balloon away and starts the score again; the spawning goes on.</summary>
    public void ClearUp()
    {
        foreach (var b in balloons)
            if (b) Destroy(b);
        balloons.Clear();
        score = 0;
        ShowScore();
    }

    private void ShowScore()
    {
        if (scoreText is not null) scoreText.text = "Score: " + score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
