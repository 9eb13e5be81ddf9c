namespace CritterMedic.Engine.Platform;

/// <summary>What the host operating system does for the game: links and quitting.</summary>
public interface IPlatformServices
{
    /// <summary>Hands an http(s) address to the system's opener. Returns false when it could not.</summary>
    bool OpenUrl(string url);
}
