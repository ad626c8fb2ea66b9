namespace Snapjaw.Tools;

/// <summary>
/// What the brain tells the hand to do until its next decision: a mouse move in whole counts
/// (x right, y down, as the picture's rows run), then at most one click or wheel step, and whether
/// the breath is held.
/// </summary>
internal readonly record struct Decision(int MoveX, int MoveY, HandAction Then = HandAction.None, bool HoldBreath = false)
{
    public static readonly Decision Rest = new(0, 0);
}

internal enum HandAction
{
    None,
    /// <summary>Pulls the trigger once the move is done.</summary>
    Fire,
    /// <summary>Right click: the scope in or out.</summary>
    ToggleZoom,
    /// <summary>One wheel notch away: more magnification.</summary>
    WheelIn,
    /// <summary>One wheel notch toward: less.</summary>
    WheelOut,
}
