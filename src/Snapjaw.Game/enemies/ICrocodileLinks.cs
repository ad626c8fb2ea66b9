using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>A crocodile script that a level links to the player it hunts and the label it shows the kills on.</summary>
public interface ICrocodileLinks
{
    /// <summary>Sets the script's player (<c>Player</c>) and kills label (<c>ZombiesDied</c>).</summary>
    void Link(Transform player, TextLabel? kills);
}
