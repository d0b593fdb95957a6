using BenchmarkDotNet.Attributes;
using Lumora.Engine;

namespace Lumora.Bench;

/// <summary>
/// One frame with one physics step of a busy world — 40 dynamic bodies resting on a floor, each
/// inside a trigger, among 40 still boxes, with the pointer over a collider — beside reading
/// every collider's world box once, the least any step must do.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private GameHost _host = null!;
    private Collider[] _colliders = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HostOptions { RandomSeed = 1 });
        _host.TimeState.FixedDeltaTime = 0.02f;
        _host.Build(() =>
        {
            var floor = new GameObject("Floor").AddComponent<BoxCollider>();
            floor.size = new Vector3(200, 1, 20);
            floor.transform.position = new Vector3(0, -0.5f, 0);
            for (int i = 0; i < 40; i++)
            {
                float x = i * 4 - 80;
                var ball = new GameObject("Ball").AddComponent<SphereCollider>();
                ball.transform.position = new Vector3(x, 0.5f, 0);
                ball.gameObject.AddComponent<Rigidbody>();
                var zone = new GameObject("Zone").AddComponent<BoxCollider>();
                zone.isTrigger = true;
                zone.size = new Vector3(2);
                zone.transform.position = new Vector3(x, 0.5f, 0);
                var rock = new GameObject("Rock").AddComponent<BoxCollider>();
                rock.transform.position = new Vector3(x + 2, 0.5f, 5);
                rock.transform.eulerAngles = new Vector3(0, 30, 0);
            }
        });
        _host.Physics.Pointer.ScreenRay = p => new Ray(new Vector3(p.X / 10f - 80f, 10f, 0f), -Vector3.UnitY);
        _host.Input.SetPointer(Vector2.Zero, held: false);
        for (int i = 0; i < 100; i++) _host.Step(0.02f);
        _colliders = GameObject.FindObjectsOfType<Collider>();
    }

    [Benchmark(Baseline = true, Description = "every collider's world box read once")]
    public float ReadBounds()
    {
        float sum = 0;
        foreach (var c in _colliders) sum += c.bounds.max.Y;
        return sum;
    }

    [Benchmark(Description = "a frame with one physics step")]
    public void Frame() => _host.Step(0.02f);
}
