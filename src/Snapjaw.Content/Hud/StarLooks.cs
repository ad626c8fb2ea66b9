using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>A rating star's two looks, won and not, in the usual colours and in the colour-blind-safe ones (filled and marked, or hollow).</summary>
public sealed class StarLooks
{
    public Sprite? Won, NotWon, WonSafe, NotWonSafe;

    /// <summary>The registered stars of <paramref name="world"/>.</summary>
    public static StarLooks Of(World world) => new()
    {
        Won = world.Sprites.Get(UiSprites.StarOn),
        NotWon = world.Sprites.Get(UiSprites.StarOff),
        WonSafe = world.Sprites.Get(UiSprites.StarOnSafe),
        NotWonSafe = world.Sprites.Get(UiSprites.StarOffSafe),
    };

    /// <summary>The look of a star, won or not, as the player's colour choice draws it.</summary>
    public Sprite? For(bool won, PlayerSettings settings) =>
        settings.ColourSafe ? (won ? WonSafe : NotWonSafe) : (won ? Won : NotWon);
}
