using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// The ad networks' identifiers. They are the publisher's configuration, not secrets: the built-in
/// values are placeholders of the right form (all zeros), and a real build overrides them from the
/// environment (SNAPJAW_AD_APP_ID, SNAPJAW_AD_BANNER_ID, SNAPJAW_AD_INTERSTITIAL_ID,
/// SNAPJAW_AD_VIDEO_ID) or from the host's settings ("ad-app-id", "ad-banner-id",
/// "ad-interstitial-id", "ad-video-id").
/// </summary>
public class GameIds : Script
{
    public static string NetworkAppID = "ca-app-pub-0000000000000000~0000000000";
    public static string networkBannerId = "ca-app-pub-0000000000000000/0000000001";
    public static string networkInterstitialId = "ca-app-pub-0000000000000000/0000000002";
    public static string videoId = "0000000";

    private static readonly (string Setting, string Environment)[] Names =
    {
        ("ad-app-id", "SNAPJAW_AD_APP_ID"),
        ("ad-banner-id", "SNAPJAW_AD_BANNER_ID"),
        ("ad-interstitial-id", "SNAPJAW_AD_INTERSTITIAL_ID"),
        ("ad-video-id", "SNAPJAW_AD_VIDEO_ID"),
    };

    private static readonly StaticDefaults Defaults;

    static GameIds()
    {
        Defaults = new StaticDefaults(typeof(GameIds));
        TakeEnvironment(static name => Environment.GetEnvironmentVariable(name));
    }

    /// <summary>Takes identifiers from the environment (at start); what is ignored is logged by the first <see cref="ApplySettings"/>.</summary>
    internal static void TakeEnvironment(Func<string, string?> lookup)
    {
        lock (EnvironmentNotes) ApplyOverrides(lookup, EnvironmentNotes, useEnvironmentNames: true);
    }

    // what the environment held that was ignored, said once a log is there to say it in
    private static readonly List<string> EnvironmentNotes = new();

    /// <summary>
    /// Takes identifiers from the host's settings where it has them; true when anything changed.
    /// The first call also logs the environment's values that were ignored.
    /// </summary>
    public static bool ApplySettings(IReadOnlyDictionary<string, string> settings, DebugLog? log)
    {
        lock (EnvironmentNotes)
        {
            if (log != null) foreach (var note in EnvironmentNotes) log.Warn(note);
            if (log != null) EnvironmentNotes.Clear();
        }
        var notes = new List<string>();
        bool changed = ApplyOverrides(name => settings.TryGetValue(name, out var v) ? v : null, notes, useEnvironmentNames: false);
        foreach (var note in notes) log?.Write(note);
        return changed;
    }

    private static bool ApplyOverrides(Func<string, string?> lookup, List<string> notes, bool useEnvironmentNames)
    {
        bool changed = false;
        for (int i = 0; i < Names.Length; i++)
        {
            string name = useEnvironmentNames ? Names[i].Environment : Names[i].Setting;
            string? value = lookup(name);
            if (string.IsNullOrEmpty(value)) continue;
            if (!IsWellFormed(value))
            {
                notes.Add($"Ignored the ad identifier {name}: only letters, digits and ._~/- are allowed, at most 100");
                continue;
            }
            switch (i)
            {
                case 0: NetworkAppID = value; break;
                case 1: networkBannerId = value; break;
                case 2: networkInterstitialId = value; break;
                default: videoId = value; break;
            }
            changed = true;
        }
        return changed;
    }

    /// <summary>Identifiers end up in log lines and network calls: keep them to a plain, short alphabet.</summary>
    internal static bool IsWellFormed(string value)
    {
        if (value.Length is 0 or > 100) return false;
        foreach (char c in value)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '~' or '/' or '-')) return false;
        return true;
    }

    /// <summary>Back to the built-in placeholders (tests).</summary>
    internal static void RestoreDefaults() => Defaults.Restore();
}
