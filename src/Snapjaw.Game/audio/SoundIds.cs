namespace Snapjaw.Game;

/// <summary>The ids <see cref="AudioScript.playMusic"/> takes. Ids without a caller are kept: a scene may still ask for them.</summary>
public static class SoundIds
{
    /// <summary>Starts the music, unless it is already playing.</summary>
    public const int Music = -1;
    /// <summary>Stops the music; acts only while sound is off.</summary>
    public const int StopMusic = -2;
    public const int SoldierFire = 0;
    /// <summary>The rifle is raised.</summary>
    public const int Show = 1;
    public const int Eating = 2;
    public const int Reload = 3;
    public const int LookAround = 4;
    public const int Trot = 5;
    public const int Sniper = 6;
    /// <summary>The player's footsteps while walked into position.</summary>
    public const int Run = 7;
    public const int SingleWheen = 8;
    /// <summary>The briefing starts.</summary>
    public const int Crash = 9;
    /// <summary>An id with no sound.</summary>
    public const int None = 10;
    /// <summary>The rifle fires.</summary>
    public const int Fire = 11;
    /// <summary>An enemy dies.</summary>
    public const int EnemyDeath = 12;
    public const int PlayerDeath = 13;
    /// <summary>The entrance walk begins.</summary>
    public const int Go = 14;
    /// <summary>The player is in position.</summary>
    public const int Ready = 15;
    /// <summary>A creature attacks or bites the player; starts over when already playing.</summary>
    public const int Attack = 16;
}
