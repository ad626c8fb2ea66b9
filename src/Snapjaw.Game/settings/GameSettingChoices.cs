namespace Snapjaw.Game;

/// <summary>How often a killing shot is followed by the bullet camera.</summary>
public enum KillCamMode
{
    /// <summary>Never.</summary>
    Off,
    /// <summary>After the shot that wins the mission.</summary>
    Last,
    /// <summary>After every kill.</summary>
    Every,
}

/// <summary>How the right button (or a pad's zoom trigger) works the scope.</summary>
public enum ZoomButtonMode
{
    /// <summary>Each press zooms in or out.</summary>
    Toggle,
    /// <summary>Zoomed while held.</summary>
    Hold,
}

/// <summary>How the breath key (or the meter under a finger, on the desktop) holds the breath.</summary>
public enum BreathButtonMode
{
    /// <summary>Held while the key is held.</summary>
    Hold,
    /// <summary>A press holds it, the next lets go.</summary>
    Toggle,
}

/// <summary>How hard the crocodiles press the player.</summary>
public enum Difficulty
{
    /// <summary>Slower crocodiles, longer waits before their runs, more time.</summary>
    Easy,
    /// <summary>The levels as they are tuned.</summary>
    Normal,
    /// <summary>Faster crocodiles, shorter waits, less time.</summary>
    Hard,
}
