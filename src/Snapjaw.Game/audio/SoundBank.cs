using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>Where a script finds the scene's sound bank.</summary>
public static class SoundBank
{
    /// <summary>The object in every scene that carries the bank (and whose first sound source is the music).</summary>
    public const string HolderName = "HUDCamera";

    /// <summary>The running scene's bank, or null when the scene has none.</summary>
    public static AudioScript? Find(Script caller) => caller.Find(HolderName)?.GetComponent<AudioScript>();
}
