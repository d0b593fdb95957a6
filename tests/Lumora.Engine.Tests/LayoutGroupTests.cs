using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class LayoutGroupTests : EngineTest
{
    [Fact]
    public void Children_stack_from_the_top_skipping_hidden_and_destroyed_ones_and_never_overflow()
    {
        VerticalLayoutGroup group = null!;
        var kids = new RectTransform[4];
        Load(s =>
        {
            var canvas = s.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            var box = GameObject.CreateUI("Box");
            box.transform.SetParent(canvas.transform, false);
            var rt = (RectTransform)box.transform;
            rt.sizeDelta = new Vector2(300, 400);
            group = box.AddComponent<VerticalLayoutGroup>();
            group.paddingTop = 10;
            group.paddingLeft = 20;
            group.spacing = 5;
            group.controlChildWidth = false;
            for (int i = 0; i < kids.Length; i++)
            {
                var kid = GameObject.CreateUI("Kid" + i);
                kid.transform.SetParent(box.transform, false);
                kids[i] = (RectTransform)kid.transform;
                kids[i].sizeDelta = new Vector2(i == 3 ? 900 : 100, 40);
            }
        });
        kids[1].gameObject.SetActive(false);
        Game.Frame();
        EngineObject.Destroy(kids[2].gameObject);
        group.Arrange();

        Assert.Equal(new Vector2(20, -10), kids[0].anchoredPosition);
        Assert.Equal(new Vector2(20, -55), kids[3].anchoredPosition);
        Assert.Equal(280, kids[3].sizeDelta.X);
    }
}
