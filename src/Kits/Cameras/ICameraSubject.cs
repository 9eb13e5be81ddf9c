using System.Numerics;
using CritterMedic.Engine;

namespace CritterMedic.Kits.Cameras;

/// <summary>A camera behaviour that keeps something in view: what it follows and the point of it looked at.</summary>
public interface ICameraSubject
{
    /// <summary>True while it steers its camera (an orbit camera and a follow camera may share a rig, one on at a time).</summary>
    bool IsSteering { get; }

    /// <summary>What it keeps in view, or null.</summary>
    GameObject? Subject { get; }

    /// <summary>The point of the subject it looks at, in the world as drawn.</summary>
    Vector3 SubjectPoint { get; }

    /// <summary>How far the subject reaches to each side of that point, metres: what covers any of it hides it.</summary>
    float SubjectReach { get; }
}
