using Lumora.Engine;

namespace Lumora;

/// <summary>"3", "2", "1" over three seconds once the fire is built, then the breathing part comes up.</summary>
public sealed class CountDownTimer : Behaviour
{
    public Text? text;
    public float timer;
    public GameObject? afterFireBuilt;

    protected override void OnEnable()
    {
        afterFireBuilt?.SetActive(false);
        timer = 0;
        Say("3");
    }

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (timer > 3)
        {
            Say("");
            afterFireBuilt?.SetActive(true);
        }
        else if (timer > 2) Say("1");
        else if (timer > 1) Say("2");
    }

    private void Say(string s)
    {
        if (text is not null) text.text = s;
    }
}
