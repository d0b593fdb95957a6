using Lumora.Testing;
using Lumora.Engine;

namespace Lumora.Tests;

/// <summary>A frame of Tuvo's room costs no garbage once it is warm.</summary>
public sealed class RoomFrameTests : IDisposable
{
    private readonly RoomFixture _room = new();

    public void Dispose() => _room.Dispose();

    [Fact]
    public void A_frame_of_the_room_with_Tuvo_awake_allocates_nothing()
    {
        _room.WakeAndIdle();
        var host = _room.T.Host;
        // Warm: past the first pulse, suggestion and blinks, each of which sets up what it needs once.
        for (int i = 0; i < 36 * 30; i++)
        {
            host.Step(1f / 30f);
            host.Rendering.Render();
        }
        Assert.Equal(0, Allocation.During(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                host.Step(1f / 30f);
                host.Rendering.Render();
            }
        }));
    }
}
