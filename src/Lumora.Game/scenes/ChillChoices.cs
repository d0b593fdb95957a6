using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>The heart-rate choices on the Chill screen's card: a row of buttons along the top,
/// right of the title, where the breathing exercise leaves room; each closes the screen first,
/// so that Tuvo is in sight.</summary>
public static class ChillChoices
{
    private static readonly Vector2 Size = new(200, 56);
    private const float Gap = 14f, Margin = 40f, Top = 34f;

    public static void Add(UIMenuStates hub, params (string Name, string Caption, Color Colour, Action Act)[] choices)
    {
        if (hub.chillScreenGO?.transform.Find("Canvas/Panel/Card") is not { } card) return;
        for (int i = 0; i < choices.Length; i++)
        {
            var (name, caption, colour, act) = choices[i];
            var b = Ui.Button(card, name, caption, colour, 22);
            // Laid out from the right edge, the first choice leftmost.
            float x = -Margin - (choices.Length - 1 - i) * (Size.X + Gap);
            b.gameObject.Rt().Place(new Vector2(1, 1), Size, new Vector2(x, -Top), new Vector2(1, 1));
            b.onClick.AddPersistentListener(() =>
            {
                hub.ProcessAClose("ChillScreen");
                act();
            });
        }
    }
}
