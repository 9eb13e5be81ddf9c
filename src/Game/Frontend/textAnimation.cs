using System.Collections;
using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Frontend;

/// <summary>A typed-text effect on a text widget; the scene starts <see cref="Chating"/>.</summary>
public class textAnimation : Behaviour
{
    public UIText dailog = null!;
    public string sentences = "";
    public float TypingSpeed = 0.05f;

    /// <summary>Types <see cref="sentences"/> into <see cref="dailog"/>, one character per wait.</summary>
    public IEnumerator Chating() => TypedText.Type(dailog, sentences, TypingSpeed);
}
