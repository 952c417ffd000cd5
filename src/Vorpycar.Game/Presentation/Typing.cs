using System.Collections;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Timing;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Presentation;

/// <summary>A typewriter label: types a message in after a delay, then clears itself and hides its parent.</summary>
public sealed class Typing : Behaviour
{
    public string message = "Hello World";
    public Text? textComp;
    public float startdelay = 2f;
    public float typingDelay = 0.01f;

    /// <summary>Types <paramref name="msg"/> after <paramref name="startTime"/> seconds.</summary>
    public void Typer(string msg, float startTime)
    {
        message = msg;
        startdelay = startTime;
        StartRoutine("TypeIn");
    }

    /// <summary>Takes the text away again, last letter first.</summary>
    public IEnumerator TypeOff()
    {
        for (int n = message.Length; n >= 0; n--)
        {
            SetText(message[..n]);
            yield return Wait.Seconds(typingDelay);
        }
    }

    protected override void OnCreated() => textComp = Object.GetComponent<Text>();

    private IEnumerator TypeIn()
    {
        yield return Wait.Seconds(startdelay);
        for (int n = 0; n <= message.Length; n++)
        {
            SetText(message[..n]);
            yield return Wait.Seconds(typingDelay);
        }

        StartRoutine("clearText");
    }

    private IEnumerator clearText()
    {
        yield return Wait.Seconds(4f);
        textComp?.Transform.Parent?.Object.SetActive(false);
        SetText(string.Empty);
        StopRoutine("clearText");
    }

    private void SetText(string value)
    {
        if (textComp is not null)
        {
            textComp.Value = value;
        }
    }
}
