using System.Collections;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// A prize wheel of eight segments. Spinning up (the start button) takes it to full speed at
/// 100 degrees a second per second; at full speed the stop button shows (or, set up without one,
/// it starts coasting by itself); coasting slows it by a deceleration that shrinks by one each
/// second until it is about 5, and never grows back while the wheel lives; at rest, after a wait
/// for the pointer to settle, the segment under the pointer is read and its reward is written to
/// the log. A heart rate that drops while the wheel spins up makes it take its low speed for good.
/// Angles are degrees about the screen's z axis, counter-clockwise positive.
/// </summary>
public sealed class WheelSpin : Behaviour
{
    public const float SpinUpAcceleration = 100f;
    public const float DecelerationFloor = 5f;

    /// <summary>A heart rate written from outside; nothing in the game writes it.</summary>
    public float heartRate;
    public float maxSpeed;
    public float speed;
    public float lowSpeed;
    public float slowDownRate;
    public float slowDown;
    public float timeToWaitForTickToRest;
    /// <summary>True: at full speed the stop button shows and the player stops the wheel.</summary>
    public bool stopButton;
    public Transform? wheel;
    public Transform? pointer;
    public Transform? pointerPoint;
    public bool spinWheel;
    public bool stopSpin;
    public GameObject? startButtonRef;
    public GameObject? stopButtonRef;
    public float zRot;
    public Transform?[] points = new Transform?[8];
    public float oldHeartRate;
    /// <summary>The low speed was taken; never cleared.</summary>
    public bool slow;

    protected override void Awake()
    {
        slowDown = slowDownRate * 10f;
        for (int c = 0; c < transform.childCount; c++)
        {
            var child = transform.GetChild(c);
            if (child.name == "Wheel")
            {
                wheel = child;
                if (child.childCount > 0)
                {
                    var holder = child.GetChild(0);
                    for (int i = 0; i < holder.childCount && i < points.Length; i++) points[i] = holder.GetChild(i);
                }
            }
            else if (child.name == "Pointer")
            {
                pointer = child;
                if (child.childCount > 0)
                {
                    var holder = child.GetChild(0);
                    for (int i = 0; i < holder.childCount && pointerPoint is null; i++)
                        if (holder.GetChild(i).name == "Point") pointerPoint = holder.GetChild(i);
                }
            }
        }
        // One of the seven segment middles from 67.5 degrees on, never 22.5.
        zRot = GameRandom.Range(1, 8) * 45f + 22.5f;
        Turn();
    }

    /// <summary>The start button.</summary>
    public void SpinWheel(bool toSpin) => spinWheel = toSpin;

    /// <summary>The stop button: the wheel starts coasting.</summary>
    public void StopWheel()
    {
        spinWheel = false;
        stopSpin = true;
    }

    public void ShowStopButton()
    {
        stopButtonRef?.SetActive(true);
        startButtonRef?.SetActive(false);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (spinWheel && !stopSpin)
        {
            if (heartRate < oldHeartRate)
            {
                slow = true;
                speed = lowSpeed;
            }
            else if (!slow && speed < maxSpeed) speed += SpinUpAcceleration * dt;
            else if (stopButton) ShowStopButton();
            else
            {
                spinWheel = false;
                stopSpin = true;
            }
            Spin(dt);
        }
        if (stopSpin)
        {
            if (speed > 0f)
            {
                speed -= dt * slowDown;
                if (slowDown > DecelerationFloor) slowDown -= dt;
            }
            else
            {
                stopSpin = false;
                speed = 0f;
                StartCoroutine(nameof(FindResults));
            }
            Spin(dt);
        }
        oldHeartRate = heartRate;
    }

    private void Spin(float dt)
    {
        zRot += dt * speed;
        Turn();
    }

    private void Turn()
    {
        if (wheel is not null) wheel.localRotation = Rotation.Euler(0, 0, zRot);
    }

    /// <summary>Reads the segment under the pointer once it has settled.</summary>
    public IEnumerator FindResults()
    {
        yield return new WaitForSeconds(timeToWaitForTickToRest);
        if (pointerPoint is null) yield break;
        var tip = pointerPoint.position;
        int nearest = -1;
        double best = 1e13;
        for (int i = 0; i < points.Length; i++)
        {
            if (points[i] is not { } marker) continue;
            var p = marker.position;
            double d = Math.Sqrt((double)(p.X - tip.X) * (p.X - tip.X) + (double)(p.Y - tip.Y) * (p.Y - tip.Y));
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        if (nearest < 0) yield break;
        if (points[nearest]!.position.X > tip.X) nearest = nearest == 0 ? points.Length - 1 : nearest - 1;
        points[nearest]?.GetComponent<SpinnerPoint>()?.ReturnReward();
    }
}
