using System.Globalization;

namespace Snapjaw.Game;

/// <summary>
/// The hunt of one UTC day: which level it is played on and the seed its crocodiles are drawn
/// from. Everything follows from the day number, the player's open levels and
/// <see cref="RulesVersion"/>, so every copy of the game gives the same hunt on the same day, with
/// no network.
/// </summary>
/// <param name="Day">Days since 1970-01-01 (UTC).</param>
/// <param name="Level">1 to <see cref="Levels.Count"/>.</param>
/// <param name="Seed">The run's random numbers and the crocodiles' starts, order and timing come from it.</param>
public readonly record struct DailyHunt(int Day, int Level, int Seed)
{
    /// <summary>Raised whenever the way a day becomes a hunt changes, so old days are not replayed differently under the same date.</summary>
    public const int RulesVersion = 1;

    /// <summary>The first day a hunt can be for: 1970-01-02. Day 0 is what an empty store reads.</summary>
    public const int FirstDay = 1;

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The day number of a moment (UTC); a time before <see cref="FirstDay"/> counts as it.</summary>
    public static int DayOf(DateTime utc)
    {
        if (utc.Kind == DateTimeKind.Local) utc = utc.ToUniversalTime();
        long ticks = (utc - Epoch).Ticks;
        return (int)Math.Max(FirstDay, ticks >= 0 ? ticks / TimeSpan.TicksPerDay : -1);
    }

    /// <summary>The date of a day as the menu and the result show it: "2027-01-02".</summary>
    public static string DateText(int day) => Epoch.AddDays(day).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public string Date => DateText(Day);

    /// <summary>
    /// The hunt of <paramref name="day"/> for a player with <paramref name="openLevels"/> open.
    /// The day's level is drawn from all the levels, each once in every run of
    /// <see cref="Levels.Count"/> days in a shuffled order; a player who has not opened it yet hunts
    /// on the highest level they have. The seed follows from the day and the level played, so two
    /// players on the same level on the same day meet the same crocodiles.
    /// </summary>
    public static DailyHunt For(int day, int openLevels)
    {
        day = Math.Max(FirstDay, day);
        int open = Levels.OpenCount(openLevels);
        int level = Math.Min(LevelOfDay(day), open);
        return new DailyHunt(day, level, (int)Mix((ulong)day, (ulong)level, RulesVersion));
    }

    /// <summary>The level a day's hunt is drawn for, before the player's open levels are taken into account.</summary>
    public static int LevelOfDay(int day)
    {
        int run = day / Levels.Count, slot = day % Levels.Count;
        return new HuntDraw(Mix((ulong)run, 0x5EED, RulesVersion)).Order(Levels.Count)[slot] + 1;
    }

    /// <summary>A fixed mix of three numbers (the same on every machine, unlike string hashes).</summary>
    internal static ulong Mix(ulong a, ulong b, ulong c) =>
        HuntDraw.Scramble(HuntDraw.Scramble(HuntDraw.Scramble(a) ^ b) ^ c);
}
