using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>The heart-rate choices on the Chill screen's card: a line saying what they are and a
/// row of buttons; each closes the screen first, so that Tuvo is in sight.</summary>
public static class ChillChoices
{
    public static void Add(UIMenuStates hub, string hint, params (string Name, string Caption, Color Colour, Action Act)[] choices)
    {
        if (hub.chillScreenGO?.transform.Find("Canvas/Panel/Card") is not { } card) return;
        Ui.Label(card, "HeartRateHint", hint, 26, Palette.TextDim).gameObject.Rt()
            .Place(new Vector2(0.5f, 0), new Vector2(1000, 40), new Vector2(0, 150), new Vector2(0.5f, 0));
        float step = choices.Length > 3 ? 250f : 280f;
        for (int i = 0; i < choices.Length; i++)
        {
            var (name, caption, colour, act) = choices[i];
            var b = Ui.Button(card, name, caption, colour, 24);
            b.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(230, 70), new Vector2((i - (choices.Length - 1) / 2f) * step, 50), new Vector2(0.5f, 0));
            b.onClick.AddPersistentListener(() =>
            {
                hub.ProcessAClose("ChillScreen");
                act();
            });
        }
    }
}
