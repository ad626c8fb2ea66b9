using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// What a difficulty does to a level as it is built: the clock, the crocodiles' pace and their
/// waits. Hard is the crocodiles at the full speed their scripts give them; Normal, the game as
/// tuned for a first-time player, at three quarters of it.
/// </summary>
/// <param name="Countdown">Times the level's stated countdown.</param>
/// <param name="Pace">Times the crocodiles' swimming, turning and biting speed.</param>
/// <param name="Wait">Times the waits before and between their runs at the player.</param>
public readonly record struct DifficultyScale(float Countdown, float Pace, float Wait)
{
    public static DifficultyScale Of(Difficulty d) => d switch
    {
        Difficulty.Easy => new(1.3f, 0.6f, 1.5f),
        Difficulty.Hard => new(0.85f, 1f, 0.7f),
        _ => new(1f, 0.75f, 1f),
    };
}
