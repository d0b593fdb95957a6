using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Scene glue: a short line on a card that shows for a few seconds, then fades away.</summary>
public sealed class TimedCaption : Behaviour
{
    public Text? text;
    public CanvasGroup? group;
    public float seconds = 3f;
    private float _left;

    public void Show(string line)
    {
        if (text is not null) text.text = line;
        _left = seconds;
        gameObject.SetActive(true);
        if (group is not null) group.alpha = 1f;
    }

    protected override void Update()
    {
        _left -= Time.deltaTime;
        if (group is not null) group.alpha = Mathf.Clamp01(_left / 0.5f);
        if (_left <= 0f) gameObject.SetActive(false);
    }
}
