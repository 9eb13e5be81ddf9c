namespace CritterMedic.Engine.Audio;

/// <summary>
/// A sound by name; the desktop makes its samples. <see cref="Length"/> is in seconds. A clip that
/// <see cref="Loops"/> is made to repeat (music, a hum, a siren): its end runs on into its start without a
/// seam. Any other clip is a one-shot that dies away before its end. Whether a playing source repeats it is
/// the source's own choice (<see cref="AudioSource.Loop"/>). A clip <see cref="ForInterface"/> is a sound of
/// the menus and buttons (a click), under the interface volume rather than the effects volume.
/// </summary>
public sealed record AudioClip(string Name, float Length, bool Loops, bool ForInterface = false);
