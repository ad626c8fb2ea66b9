using System.Collections;
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Types the briefing out like a teleprinter: the texts the scene put on two labels are cleared and
/// typed back one character at a time with a click, the first at once, the second from 3 s on.
/// </summary>
public class AutoTyping : Script
{
    public float letterPause = 0.1f;
    public TextLabel? textName;
    public TextLabel? Statement;
    public AudioScript? mAudioScript;
    public string message = "";
    public string message2 = "";

    public override void Start()
    {
        mAudioScript = SoundBank.Find(this);
        message = textName?.Text ?? "";
        message2 = Statement?.Text ?? "";
        if (textName != null) textName.Text = "";
        if (Statement != null) Statement.Text = "";
        StartRoutine(TypeText());
        Invoke("Waitforfirst", 3f);
        mAudioScript?.playMusic(SoundIds.Crash);
    }

    public IEnumerator TypeText() => Type(textName, message);

    public IEnumerator TypeText1() => Type(Statement, message2);

    public void Waitforfirst() => StartRoutine(TypeText1());

    private IEnumerator Type(TextLabel? label, string text)
    {
        foreach (char letter in text)
        {
            // Appended to what the label holds now, so text put there meanwhile stays.
            if (label != null) label.Text += letter;
            if (StaticVariables.soundsEnabled) Find("TypingSound")?.GetComponent<SoundSource>()?.Play();
            yield return null;
            yield return new WaitSeconds(letterPause);
        }
    }
}
