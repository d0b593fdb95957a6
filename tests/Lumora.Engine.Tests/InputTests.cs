using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class InputTests : EngineTest
{
    public InputTests() => Load(_ => { });

    [Fact]
    public void A_press_and_release_between_two_frames_still_counts_as_down_and_up()
    {
        Game.Input.SetKey(KeyCode.Space, true);
        Game.Input.SetKey(KeyCode.Space, false);
        Game.Input.SetPointer(new Vector2(30, 40), true);
        Game.Input.SetPointer(new Vector2(30, 40), false);
        Game.Frame();

        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space));
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(new Vector3(30, 40, 0), Input.mousePosition);

        Game.Frame();
        Assert.False(Input.GetKeyDown(KeyCode.Space) || Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0));
    }

    [Theory]
    // p press, r release; each press at a place of its own and its release there too. The pointer
    // starts up, or held when the script starts with r.
    [InlineData("pr", "DU@0 -@0")]
    [InlineData("prpr", "DU@0 DU@1 -@1")]
    [InlineData("prprpr", "DU@0 DU@1 DU@2 -@2")]
    [InlineData("rp", "U@0 D@0 H@0")]
    [InlineData("rprp", "U@0 DU@0 D@1 H@1")]
    [InlineData("p", "D@0 H@0")]
    public void Every_press_and_release_between_two_frames_reaches_the_game_in_order_where_it_happened(string script, string expected)
    {
        if (script[0] == 'r')
        {
            Game.Input.SetPointer(new Vector2(500, 500), true);
            Game.Frame();
        }
        int place = -1;
        foreach (char c in script)
        {
            if (c == 'p') place++;
            Game.Input.SetPointer(new Vector2(10 + 100 * Math.Max(place, 0), 20), c == 'p');
        }

        var seen = new List<string>();
        foreach (var _ in expected.Split(' '))
        {
            Game.Frame();
            string state = (Input.GetMouseButtonDown(0) ? "D" : "") + (Input.GetMouseButtonUp(0) ? "U" : "");
            if (state == "") state = Input.GetMouseButton(0) ? "H" : "-";
            seen.Add($"{state}@{((int)Input.mousePosition.X - 10) / 100}");
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Fact]
    public void A_held_key_is_down_on_its_first_frame_held_while_held_and_up_on_the_frame_after_release()
    {
        var seen = new List<string>();
        Game.Input.SetKey(KeyCode.F, true);
        for (int i = 0; i < 4; i++)
        {
            if (i == 2) Game.Input.SetKey(KeyCode.F, false);
            Game.Frame();
            seen.Add($"{Input.GetKeyDown(KeyCode.F)} {Input.GetKey(KeyCode.F)} {Input.GetKeyUp(KeyCode.F)}");
        }

        Assert.Equal(["True True False", "False True False", "False False True", "False False False"], seen);
    }
}
