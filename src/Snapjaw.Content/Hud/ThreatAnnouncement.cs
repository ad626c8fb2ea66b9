using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// Marks a threat the HUD announces when it starts for the player: put on the object with its
/// script; the banner adds the side it comes from.
/// </summary>
public sealed class ThreatAnnouncement : Component
{
    /// <summary>The banner's words, before the side ("THE BULL IS COMING").</summary>
    public string Line = "";
}
