using CritterMedic.Engine;
using CritterMedic.Engine.Animation;

namespace CritterMedic.Game.Cutscenes;

/// <summary>
/// A set piece with looks picked by its animation controller: the integer <see cref="Parameter"/> shows the
/// look with that index and hides the others (a billboard that turns into a warning, beacons that light up).
/// </summary>
public sealed class ShowByState : Behaviour
{
    private Animator? _animator;
    private int _shown = -1;

    public string Parameter = "state";

    /// <summary>One object per value of the parameter.</summary>
    public readonly List<GameObject> Looks = new();

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        Show(0);
    }

    protected override void Update() => Show(_animator?.GetInteger(Parameter) ?? 0);

    private void Show(int value)
    {
        if (Looks.Count == 0) return;
        value = Math.Clamp(value, 0, Looks.Count - 1);
        if (value == _shown) return;
        _shown = value;
        for (var i = 0; i < Looks.Count; i++) Looks[i].SetActive(i == value);
    }
}
