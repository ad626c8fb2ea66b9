namespace Snapjaw.Game;

/// <summary>An enemy that can be on its way to the player, so the view can warn of one coming from out of sight.</summary>
public interface IPlayerThreat
{
    /// <summary>On its run at the player now: swimming in to bite, or on its path to attack.</summary>
    bool IsComingForPlayer { get; }
}
