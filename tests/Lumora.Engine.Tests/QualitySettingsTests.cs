/*
 * Tests the three quality levels, first as settings and then by their effect on a rendered shadow.
 * The first class switches levels on a bare TestHost and reads the settings back. The second loads
 * a small scene, sets the level and then inspects the draw items that Render returns.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Engine.Tests;

public class QualitySettingsTests
{
    [Fact]
    public void Levels_are_named_switched_and_an_unknown_level_changes_nothing()
    {
        using var t = new TestHost();
        Assert.Equal(["Low", "Medium", "High"], QualitySettings.names);
        Assert.Equal((2, 4, ShadowQuality.All), (QualitySettings.GetQualityLevel(), QualitySettings.antiAliasing, QualitySettings.shadows));

        // The shadow setting follows the level at once, even with the expensive changes held back.
        QualitySettings.SetQualityLevel(1, applyExpensiveChanges: false);
        Assert.Equal((1, 4, ShadowQuality.HardOnly), (QualitySettings.GetQualityLevel(), QualitySettings.antiAliasing, QualitySettings.shadows));
        QualitySettings.SetQualityLevel(0);
        Assert.Equal((0, 0, ShadowQuality.Disable), (QualitySettings.GetQualityLevel(), QualitySettings.antiAliasing, QualitySettings.shadows));

        // Valid levels are 0 to 2, so 3 is the first one past the end. Level 0 stays in force and
        // a warning is logged.
        QualitySettings.SetQualityLevel(3);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Contains(t.Log.Lines(LogLevel.Warning), l => l.Contains("no quality level 3"));
    }
}

public class QualityShadowTests : EngineTest
{
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(2, 1, true)]
    public void The_level_caps_the_shadows_a_soft_sun_throws(int level, int shadows, bool soft)
    {
        Load(s =>
        {
            var cam = s.Create("Camera");
            cam.tag = Camera.MainCameraTag;
            cam.transform.position = new Vector3(0, 10, -10);
            cam.transform.rotation = Rotation.Euler(45, 0, 0);
            cam.AddComponent<Camera>().orthographicSize = 6;
            var ground = s.Create("Ground").AddComponent<ShapeRenderer>();
            ground.transform.position = new Vector3(0, -0.05f, 0);
            ground.size = new Vector3(20, 0.1f, 20);
            ground.sortingOrder = -10;
            var tower = s.Create("Tower").AddComponent<ShapeRenderer>();
            // The tower is 2 high and centred at y 1, so it stands on the ground's top at y 0.
            tower.transform.position = new Vector3(0, 1, 0);
            tower.size = new Vector3(1, 2, 1);
            var sun = s.Create("Sun").AddComponent<Light>();
            sun.type = LightType.Directional;
            sun.shadows = LightShadows.Soft;
            sun.transform.rotation = Rotation.Euler(45, 90, 0);
        });
        QualitySettings.SetQualityLevel(level);

        // Shadow items are recognised by their source, the light named Sun, and not by the tower
        // that throws them.
        var found = Array.FindAll(Game.Render().Items.ToArray(), c => c.Source?.name == "Sun");
        Assert.Equal(shadows, found.Length);
        // With no shadow there is no first item to inspect below.
        if (shadows == 0) return;
        var alphas = found[0].VertexColors!.AsSpan(found[0].VertexStart, found[0].VertexCount).ToArray().Select(c => c.a);
        // A soft shadow fades out to vertices with alpha 0 at its edge; a hard one must have none.
        Assert.Equal(soft, alphas.Contains((byte)0));
    }
}
