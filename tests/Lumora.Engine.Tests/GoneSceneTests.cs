using System.Runtime.CompilerServices;
using Lumora.Engine;

namespace Lumora.Engine.Tests;

/// <summary>
/// What a scene leaves behind when another replaces it: the engine's per-frame lists (the drawing,
/// the physics step, the object under the pointer) must not keep it alive once it has gone.
/// </summary>
public class GoneSceneTests : EngineTest
{
    [Fact]
    public void A_scene_that_was_drawn_touched_and_hovered_is_collected_once_a_smaller_one_replaces_it()
    {
        var gone = PlayBusyScene();

        Load(s => s.CreateUI("Canvas").AddComponent<Canvas>(), "Small");
        for (int i = 0; i < 3; i++)
        {
            Game.Frame();
            Game.Render();
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(gone.IsAlive, "the replaced scene is still held");
    }

    // Made aside so that no local of the test holds the scene.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference PlayBusyScene()
    {
        // The builder stays registered: it must not hold the scene's objects itself.
        Load(static s =>
        {
            var canvas = s.CreateUI("Canvas").AddComponent<Canvas>();
            for (int i = 0; i < 40; i++)
            {
                var tile = s.CreateUI("Tile" + i);
                tile.transform.SetParent(canvas.transform, worldPositionStays: false);
                tile.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 400), Vector2.Zero);
                tile.AddComponent<Image>();
            }
            for (int i = 0; i < 10; i++)
            {
                var ball = s.Create("Ball" + i);
                ball.transform.position = new Vector3(i * 3, 0, 0);
                ball.AddComponent<CircleCollider2D>();
                ball.AddComponent<Rigidbody2D>();
            }
        }, "Busy");
        var marker = GameObject.Find("Tile39")!;
        Game.Input.SetPointer(new Vector2(Game.Host.ScreenWidth / 2f, Game.Host.ScreenHeight / 2f), false);
        for (int i = 0; i < 5; i++)
        {
            Game.Frame();
            Game.Render();
        }
        Assert.Equal(marker, Game.Host.Events.Hovered);
        return new WeakReference(marker);
    }
}
