using System.Collections;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// How a firefly wanders: cycles of a short wait, a walk along its own up direction, a pause and
/// a turn to one side, each of a random length. Every frame a new cycle starts when none is
/// running. The firefly keeps no bounds of its own; the cave's walls hold it in.
/// </summary>
/// <remarks>One routine per firefly runs the cycles for as long as it is switched on, waiting on
/// a pause it reuses, so wandering makes no garbage however long the game lasts.</remarks>
public abstract class FireflyWander : Behaviour
{
    public float moveSpeed;
    public float rotSpeed;
    public bool isWandering;
    public bool isWalking;
    public bool isRotatingRight;
    public bool isRotatingLeft;

    private readonly Pause _pause = new();
    private bool _cycleDrawn;
    private float _turnTime, _pauseTime, _firstWait, _walkTime;
    private bool _right;

    protected abstract float FirstWait();
    protected abstract float WalkTime();
    protected abstract float PauseTime();
    protected abstract float TurnTime();

    protected override void OnEnable()
    {
        (isWandering, isWalking, isRotatingRight, isRotatingLeft, _cycleDrawn) = (false, false, false, false, false);
        StartCoroutine(Wandering());
    }

    protected override void Update()
    {
        if (!isWandering) StartCycle();
        float dt = Time.deltaTime;
        if (isRotatingRight) transform.Rotate(0, 0, rotSpeed * dt);
        if (isRotatingLeft) transform.Rotate(0, 0, -rotSpeed * dt);
        if (isWalking) transform.position += transform.up * (moveSpeed * dt);
    }

    /// <summary>Draws a cycle's times and side, in this order, and sets it going.</summary>
    private void StartCycle()
    {
        _turnTime = TurnTime();
        _pauseTime = PauseTime();
        _right = GameRandom.Range(0, 2) == 0;
        _firstWait = FirstWait();
        _walkTime = WalkTime();
        isWandering = true;
        _cycleDrawn = true;
    }

    public IEnumerator Wandering()
    {
        while (true)
        {
            while (!_cycleDrawn) yield return null;
            _cycleDrawn = false;
            yield return _pause.For(_firstWait);
            isWalking = true;
            yield return _pause.For(_walkTime);
            isWalking = false;
            yield return _pause.For(_pauseTime);
            if (_right) isRotatingRight = true;
            else isRotatingLeft = true;
            yield return _pause.For(_turnTime);
            (isRotatingRight, isRotatingLeft) = (false, false);
            isWandering = false;
        }
    }

    /// <summary>A wait of some seconds of game time that a routine can yield again and again.</summary>
    private sealed class Pause : YieldInstruction
    {
        private double _until;

        public Pause For(float seconds)
        {
            _until = Time.timeAsDouble + seconds;
            return this;
        }

        public override bool KeepWaiting => Time.timeAsDouble + 1e-5 < _until;
    }
}
