namespace Snapjaw.Engine;

/// <summary>The section of the settings screen a setting is shown in, in the screen's order.</summary>
public enum SettingGroup
{
    /// <summary>How the levels play: difficulty and the bullet camera.</summary>
    Game,
    /// <summary>The mouse, the pad's stick, and how zoom and breath answer.</summary>
    Aim,
    /// <summary>The volumes.</summary>
    Sound,
    /// <summary>The window and the picture.</summary>
    Display,
    /// <summary>Size, captions, colours and hints, for players who need them.</summary>
    Access,
}
