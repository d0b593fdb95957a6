using Lumora.Engine;
using Lumora.Scenes;

namespace Lumora.Content;

/// <summary>The game's shipped content by path: the data files under <c>content/</c> and the templates made in code.</summary>
public static class GameContent
{
    public static void Register(GameHost host)
    {
        host.Resources.AddContentOf(typeof(GameContent).Assembly);
        QuestItems.Register(host.Resources);
        HouseItemContent.Register(host.Resources);
        PaintPictures.Register(host.Resources);
    }
}
