using CritterMedic.Engine;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Engine;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = new();
        public string Tag2 = "";
        protected internal override void Awake() => Calls.Add(Tag2 + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Tag2 + ".OnEnable");
        protected internal override void Start() => Calls.Add(Tag2 + ".Start");
        protected internal override void Update() => Calls.Add(Tag2 + ".Update");
        protected internal override void LateUpdate() => Calls.Add(Tag2 + ".LateUpdate");
    }

    [Fact]
    public void Every_component_is_created_before_any_first_run_and_late_steps_follow_all_frame_steps()
    {
        Recorder.Calls.Clear();
        var h = new Headless().WithScene("S", () =>
        {
            new GameObject("a").AddComponent<Recorder>().Tag2 = "a";
            new GameObject("b").AddComponent<Recorder>().Tag2 = "b";
        });
        h.Load("S");
        h.RunFrames(1);
        Assert.Equal(new[]
        {
            // The scene fills fields before anything is created, as a scene file would.
            "a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable",
            "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
        }, Recorder.Calls);
    }
}
