using Engine;
using Engine.UI;
using TQCore;

namespace TQGameplay;

/// <summary>
/// A typewriter: reveals a message one character per step with a short pause, a talk sound every second step,
/// and a one-letter rich-text tag (bold, italic) with its text and closing tag as one step.
/// </summary>
public class TextWriter : Component
{
    public float m_letterPause = 0.015f;
    public string m_message = "";
    public Text? m_textComp;
    public bool m_sound;

    Sequence? m_typing;

    protected override void Awake()
    {
        if (!m_textComp.IsAlive()) m_textComp = GetComponent<Text>();
    }

    /// <summary>Types the text from an empty element; the first character shows at once, and the callback comes
    /// when the last has been typed (at once for an empty text).</summary>
    public void SetText(string text, Action? callback = null)
    {
        StopSequence(m_typing);
        m_typing = null;
        if (m_textComp.IsAlive()) m_textComp!.Content = "";
        m_message = text ?? "";
        m_typing = StartSequence(Type(m_message, callback));
    }

    /// <summary>Shows the whole message at once; the stopped typing never calls back.</summary>
    public void FinishMessage()
    {
        StopSequence(m_typing);
        m_typing = null;
        if (m_textComp.IsAlive()) m_textComp!.Content = m_message;
    }

    /// <summary>Empties the element; typing still running goes on from there.</summary>
    public void ClearMessage()
    {
        if (m_textComp.IsAlive()) m_textComp!.Content = "";
    }

    public bool IsTyping => m_typing != null && m_typing.IsRunning;

    /// <summary>The index of the last character of a one-letter tag's unit opened at <paramref name="open"/>
    /// (its closing tag's ">"), or -1 when it is no such tag or is never closed.</summary>
    public static int TagUnitEnd(string message, int open)
    {
        if (message[open] != '<' || open + 2 >= message.Length || message[open + 2] != '>') return -1;
        char tag = message[open + 1];
        for (int p = open + 2; p + 3 < message.Length; p++)
            if (message[p] == '<' && message[p + 1] == '/' && message[p + 2] == tag) return p + 3;
        return -1;
    }

    IEnumerator<Wait> Type(string message, Action? callback)
    {
        for (int index = 0; ; index++)
        {
            if (index >= message.Length)
            {
                callback?.Invoke();
                yield break;
            }
            var text = m_textComp.IsAlive() ? m_textComp : null;
            if (text != null)
            {
                int end = text.RichText ? TagUnitEnd(message, index) : -1;
                if (end >= 0)
                {
                    text.Content += message.Substring(index, end - index + 1);
                    index = end;
                }
                else text.Content += message[index];
            }
            if (m_sound)
            {
                var talk = Keystone.Instance.Audio?.AudioSoundList?.Talk;
                if (talk != null) Brisko.PlaySFX(talk);
                m_sound = false;
            }
            else m_sound = true;
            yield return Wait.ForSeconds(m_letterPause);
        }
    }
}
