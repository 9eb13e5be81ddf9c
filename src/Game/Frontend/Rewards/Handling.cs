using CritterMedic.Engine;
using CritterMedic.Engine.Scenes;

namespace CritterMedic.Game.Frontend.Rewards;

/// <summary>Scene switches by build index with a leaving animation, and closing a panel.</summary>
public class Handling : Behaviour
{
    public GameObject panel = null!;

    /// <summary>The animation that plays while the scene is left.</summary>
    public Behaviour? anim;

    public void SwitchTo(int index) => Leave(index);

    public void SwitchToOnCancel(int index) => Leave(index);

    public void on_go() => panel.SetActive(false);

    private void Leave(int index)
    {
        SceneManager.LoadScene(index);
        if (anim != null)
        {
            anim.GameObject.SetActive(true);
            anim.Enabled = true;
        }
    }
}
