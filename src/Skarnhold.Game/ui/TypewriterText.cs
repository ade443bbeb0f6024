using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Types its label's text out one character at a time, in game time, so a pause stops it. The text the
/// label had before the first frame is what gets typed; the plain label wins over the rich one.
/// </summary>
public abstract class TypewriterText : Component
{
    internal float delayBetweenCharacters = 0.05f;
    internal Label? textComponent;
    internal Label? textmeshComponent;
    internal string fullText = "";
    internal string currentText = "";
    internal float timeElapsed;
    internal int characterIndex;

    private Label? Target => textComponent ?? textmeshComponent;

    protected override void Start()
    {
        if (Target is not { } label) return;
        fullText = label.Text;
        label.Text = "";
    }

    protected override void Update()
    {
        if (Target is not { } label || currentText == fullText) return;
        timeElapsed += Time.DeltaTime;
        if (timeElapsed <= delayBetweenCharacters) return;
        timeElapsed = 0f;
        characterIndex++;
        // A slice of the full text instead of appending: one string per character typed, none per frame.
        currentText = fullText[..characterIndex];
        label.Text = currentText;
    }
}
