namespace Snapjaw.Tools;

/// <summary>
/// Judges a time measured against an empty frame in the same window. On a loaded machine the empty
/// frame slows more than a level's (its share of the processors is what the others take), so the
/// ratio falls and a target looks met: a ratio whose empty frame ran more than half again slower
/// than the quietest empty frame of the same run is refused, not judged.
/// </summary>
internal static class QuietVerdict
{
    public const double MaxEmptySlowdown = 1.5;
    /// <summary>Bytes a frame allocates on average over a whole run, at most.</summary>
    public const double MeanBytesTarget = 16;

    public static bool Loaded(double emptyMs, double quietEmptyMs) => emptyMs > quietEmptyMs * MaxEmptySlowdown;

    /// <summary>"met", "NOT met", or "not measured: load" when the empty frame ran loaded.</summary>
    public static string Ratio(double ratio, double target, double emptyMs, double quietEmptyMs) =>
        Loaded(emptyMs, quietEmptyMs) ? "not measured: load" : ratio <= target ? "met" : "NOT met";

    public static string MeanBytes(double mean) => mean <= MeanBytesTarget ? "met" : "NOT met";
}
