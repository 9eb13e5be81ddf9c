using System.Collections;
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Animation;

namespace CritterMedic.Game.Rescue;

/// <summary>
/// A run ramp with a trail: each <see cref="Run"/> step speeds up to 1.5 while the trail grows to full depth,
/// holds for 3 s, slows down to 0, then the trail resets and the ramp starts again.
/// </summary>
public class RunRamp : Behaviour
{
    /// <summary>The trail effect whose depth follows the ramp.</summary>
    public GameObject RunningParticle = null!;

    private Animator anim = null!;
    private float _currentSpeed;
    private bool running = true;
    private bool stopping;

    private const float Step = 0.1f;
    private const float TopSpeed = 1.5f;
    private const float TrailStep = 0.01f;

    /// <summary>The current speed of the ramp.</summary>
    public float CurrentSpeed => _currentSpeed;

    protected override void Start()
    {
        anim = GetComponent<Animator>()!;
    }

    /// <summary>One step of the run ramp.</summary>
    public void Run()
    {
        if (stopping && _currentSpeed >= 0)
        {
            Log.Debug("Enter State");
            _currentSpeed -= Step;
            var s = RunningParticle.Transform.LocalScale;
            RunningParticle.Transform.LocalScale = new Vector3(s.X, s.Y, s.Z - TrailStep);
            Log.Debug("Enter new running State");
            if (_currentSpeed <= 0)
            {
                Log.Debug("Enter chal pai State");
                anim.SetFloat("animspeed", 0f);
                anim.SetBool("Run", true);
                running = true;
                stopping = false;
                RunningParticle.Transform.LocalScale = new Vector3(1f, 1f, 0.02f);
                StartCoroutine(nameof(EndRunAfterWait));
            }
        }
        if (running)
        {
            _currentSpeed += Step;
            var s = RunningParticle.Transform.LocalScale;
            RunningParticle.Transform.LocalScale = new Vector3(s.X, s.Y, s.Z + TrailStep);
            if (_currentSpeed >= TopSpeed)
            {
                _currentSpeed = TopSpeed;
                if ((RunningParticle.Transform.LocalScale - Vector3.One).Length() < 0.00001f)
                {
                    running = false;
                    StartCoroutine(nameof(HoldTopSpeed));
                }
            }
        }
        Log.Debug("Speed= ", _currentSpeed);
    }

    /// <summary>Holds the top speed for 3 s, then starts slowing down.</summary>
    public IEnumerator HoldTopSpeed()
    {
        yield return new WaitForSeconds(3f);
        stopping = true;
    }

    /// <summary>Keeps the "Run" flag up for 3 s after a reset.</summary>
    public IEnumerator EndRunAfterWait()
    {
        yield return new WaitForSeconds(3f);
        anim.SetBool("Run", false);
    }
}
