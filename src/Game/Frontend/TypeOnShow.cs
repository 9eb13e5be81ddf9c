using CritterMedic.Engine;

namespace CritterMedic.Game.Frontend;

/// <summary>
/// Starts a panel's typed text when the panel shows, the way an animation event on the panel would: the
/// loading screen's tip, or a text effect's sentence.
/// </summary>
public class TypeOnShow : Behaviour
{
    public SceneLoader? Loading;
    public TextTyping? Text;

    protected override void OnEnable()
    {
        if (Loading != null) Loading.StartCoroutine(Loading.TypeSentence());
        if (Text != null) Text.StartCoroutine(Text.TypeSentence());
    }
}
