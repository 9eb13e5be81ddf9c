using System.Collections;
using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Frontend;

/// <summary>A typed-text effect on a text widget; the scene starts <see cref="TypeSentence"/>.</summary>
public class TextTyping : Behaviour
{
    public UIText TypedLine = null!;
    public string Sentence = "";
    public float TypingSpeed = 0.05f;

    /// <summary>Types <see cref="Sentence"/> into <see cref="TypedLine"/>, one character per wait.</summary>
    public IEnumerator TypeSentence() => TypedText.Type(TypedLine, Sentence, TypingSpeed);
}
