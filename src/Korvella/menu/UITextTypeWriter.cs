using System.Collections;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// Reveals its text one character or one word per frame. The hidden rest is
/// present but transparent, so the text is laid out at its final size and
/// line breaks from the first frame.
/// </summary>
public sealed class UITextTypeWriter : Component
{
    private const string HIDE_TAG = "<color=#00000000>";
    private const string END_TAG = "</color>";

    private Text m_text = null!;
    private Routine? m_routine;

    /// <summary>The text to reveal.</summary>
    public string text { get; set; } = "";

    public Text textComponent => m_text;
    public bool isPlaying => m_routine is { isDone: false };

    protected override void Awake() => m_text = GetComponent<Text>() ?? throw new InvalidOperationException($"'{name}' needs a text for its typewriter.");

    public void PlayTypeWriter()
    {
        StopTypeWriter();
        m_routine = StartRoutine(TypeWriterRichRoutine());
    }

    public void PlayTypeWriterWords()
    {
        StopTypeWriter();
        m_routine = StartRoutine(TypeWriterWordsRoutine());
    }

    public void StopTypeWriter()
    {
        StopRoutine(m_routine);
        m_routine = null;
    }

    public void Clear() => m_text.text = "";

    internal static string Partly(string full, int visible) => full.Insert(visible, HIDE_TAG) + END_TAG;

    private IEnumerator TypeWriterRichRoutine()
    {
        string full = text;
        m_text.text = "";
        for (int i = 0; i <= full.Length; i++)
        {
            m_text.text = Partly(full, i);
            yield return null;
        }
        m_routine = null;
    }

    private IEnumerator TypeWriterWordsRoutine()
    {
        string full = text;
        m_text.text = "";
        for (int i = 0; i < full.Length - 1; i++)
        {
            if (full[i] != ' ' && full[i] != '\n')
                continue;
            yield return null;
            m_text.text = Partly(full, i);
        }
        m_text.text = full;
        yield return null;
        m_routine = null;
    }
}
