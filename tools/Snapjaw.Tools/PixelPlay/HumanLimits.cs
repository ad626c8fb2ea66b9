namespace Snapjaw.Tools;

/// <summary>What a person's eye and hand can do, in game seconds, and the frames they come to at a fixed frame time.</summary>
internal sealed class HumanLimits
{
    /// <summary>The youngest frame a decision may be taken from.</summary>
    public const double Reaction = 0.25;
    /// <summary>The shortest time between two decisions.</summary>
    public const double DecisionPeriod = 0.25;
    /// <summary>The fastest the mouse moves, in counts a second.</summary>
    public const double MaxCountsPerSecond = 1500;

    public HumanLimits(double frameSeconds)
    {
        if (!(frameSeconds > 0 && frameSeconds <= Reaction)) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        FrameSeconds = frameSeconds;
        DecisionFrames = (int)Math.Ceiling(DecisionPeriod / frameSeconds - 1e-9);
        // a frame drawn after frame n shows the world at (n + 1) frames; the decision acts in frame m
        ReactionFrames = (int)Math.Ceiling(Reaction / frameSeconds - 1e-9) + 1;
        CountsPerFrame = MaxCountsPerSecond * frameSeconds;
        // rounding to whole counts moves a point by up to half a count on each axis
        PacePerFrame = CountsPerFrame - Math.Sqrt(2);
        CountsPerDecision = (int)Math.Floor(PacePerFrame * DecisionFrames);
    }

    public double FrameSeconds { get; }
    /// <summary>Frames from one decision to the next.</summary>
    public int DecisionFrames { get; }
    /// <summary>A decision in frame m sees the picture drawn after frame m − this.</summary>
    public int ReactionFrames { get; }
    /// <summary>The mouse's reach in one frame.</summary>
    public double CountsPerFrame { get; }
    /// <summary>The hand's even pace, a little under its reach so that whole counts never outrun it.</summary>
    public double PacePerFrame { get; }
    /// <summary>The longest move that ends before the next decision.</summary>
    public int CountsPerDecision { get; }

    /// <summary>Game seconds from one decision to the next.</summary>
    public double DecisionPeriodSeconds() => DecisionFrames * FrameSeconds;
}
