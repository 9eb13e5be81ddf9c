namespace CritterMedic.Engine.Audio;

/// <summary>A sound by name; the desktop makes its samples. <see cref="Length"/> is in seconds.</summary>
public sealed record AudioClip(string Name, float Length);
