using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// Every 2D sprite of the game (HUD, menus, dialogs), drawn once per process in parallel and
/// shared by all worlds. The names are what scenes and scripts look them up by.
/// </summary>
public static class UiSprites
{
    // looked up by the game's scripts
    public const string MusicOn = "Music--on-btn";
    public const string MusicOff = "Music--offn-btn";

    // HUD
    public const string CrossHair = "ui_crosshair";
    public const string Solid = "ui_solid";
    public const string FireButton = "ui_fire";
    public const string FireButtonDown = "ui_fire_down";
    public const string ZoomButton = "ui_zoom";
    public const string ZoomButtonDown = "ui_zoom_down";
    public const string ZoomOutButton = "ui_zoom_out";
    public const string ZoomOutButtonDown = "ui_zoom_out_down";
    public const string PauseButton = "ui_pause";
    public const string PauseButtonDown = "ui_pause_down";
    public const string StatPill = "ui_stat_pill";
    public const string IconClock = "ui_icon_clock";
    public const string IconCroc = "ui_icon_croc";
    public const string IconCoin = "ui_icon_coin";
    public const string IconBullet = "ui_icon_bullet";
    public const string BloodOverlay = "ui_blood";
    public const string BriefingBand = "ui_briefing_band";
    public const string BriefingPulse = "ui_briefing_pulse";
    public const string HealthFrame = "ui_health_frame";
    public const string HealthFill = "ui_health_fill";
    /// <summary>Points right; turned toward a crocodile coming from out of sight.</summary>
    public const string ThreatArrow = "ui_threat_arrow";
    /// <summary>The soft glow behind a threat arrow, white so the HUD tints it for the level's light.</summary>
    public const string ThreatHalo = "ui_threat_halo";
    /// <summary>The colour-blind-safe arrow: yellow inside a thick black edge and a dark inner stripe.</summary>
    public const string ThreatArrowSafe = "ui_threat_arrow_safe";
    /// <summary>The colour-blind-safe marked arrow: a double chevron, so it differs by its shape.</summary>
    public const string ThreatArrowMarkedSafe = "ui_threat_arrow_marked_safe";
    public const string ThreatHaloMarked = "ui_threat_halo_marked";
    /// <summary>Upright bars over a clear ground, one unit square: the breath meter's fill while out of breath, colour-blind-safe.</summary>
    public const string Hatch = "ui_hatch";

    // menus and dialogs
    public const string MenuBackground = "ui_menu_background";
    public const string TitleJawUpper = "ui_title_jaw_upper";
    public const string TitleJawLower = "ui_title_jaw_lower";
    /// <summary>The game's icon (window, desktop menu), made from the title's jaws.</summary>
    public const string AppIcon = "ui_app_icon";
    public const string ButtonPrimary = "ui_button_primary";
    public const string ButtonPrimaryDown = "ui_button_primary_down";
    public const string ButtonSecondary = "ui_button_secondary";
    public const string ButtonSecondaryDown = "ui_button_secondary_down";
    public const string ButtonSmallPrimary = "ui_button_small_primary";
    public const string ButtonSmallPrimaryDown = "ui_button_small_primary_down";
    public const string BackButton = "ui_back";
    public const string BackButtonDown = "ui_back_down";
    public const string SettingsButton = "ui_settings";
    public const string SettingsButtonDown = "ui_settings_down";
    public const string ArrowLeft = "ui_arrow_left";
    public const string ArrowLeftDown = "ui_arrow_left_down";
    public const string ArrowRight = "ui_arrow_right";
    public const string ArrowRightDown = "ui_arrow_right_down";
    public const string LevelBright = "ui_level_bright";
    public const string LevelBrightDown = "ui_level_bright_down";
    public const string LevelDark = "ui_level_dark";
    public const string Lock = "ui_lock";
    public const string DoneBadge = "ui_badge_done";
    /// <summary>A mission star won, and one still to win.</summary>
    public const string StarOn = "ui_star_on";
    public const string StarOff = "ui_star_off";
    /// <summary>The colour-blind-safe stars: a won one filled and marked with a dot, one not won hollow.</summary>
    public const string StarOnSafe = "ui_star_on_safe";
    public const string StarOffSafe = "ui_star_off_safe";
    public static string LevelThumb(int level) => "ui_level_thumb_" + level;
    public const string GunRifle = "ui_gun_rifle";
    public const string GunBoltAction = "ui_gun_bolt";
    public const string GunSemiAuto = "ui_gun_semi";
    public const string GunCard = "ui_gun_card";
    public const string DialogPanel = "ui_dialog_panel";
    public const string SettingsPanel = "ui_settings_panel";
    public const string Dim = "ui_dim";

    // Each sprite is drawn on its first look-up (or by a warm-up), once per process, and shared by all worlds.
    private static readonly Dictionary<string, Lazy<Sprite>> All = Makers();

    public static IEnumerable<string> Names => All.Keys;

    public static Sprite Get(string name) => All.TryGetValue(name, out var s) ? s.Value : throw new KeyNotFoundException($"No sprite \"{name}\"");

    /// <summary>Registers every 2D sprite with the world; each is drawn when first looked up.</summary>
    public static void Register(World world)
    {
        foreach (var kv in All) world.Sprites.Register(kv.Key, kv.Value);
        // a level added after the table was made (a test's extra level) has its plaque's view drawn for this world
        foreach (var level in LevelCatalog.All)
        {
            string thumb = LevelThumb(level.Number);
            var look = level.Plan.Look;
            if (!All.ContainsKey(thumb)) world.Sprites.Register(thumb, new Lazy<Sprite>(() => UiLevelArt.Thumb(thumb, look)));
        }
    }

    /// <summary>Draws the named sprites now, in parallel (those already drawn cost nothing).</summary>
    public static void Warm(IReadOnlyList<string> names) =>
        Parallel.For(0, names.Count, i => _ = Get(names[i]));

    /// <summary>Bytes of drawing garbage let pile up in the background before it is collected.</summary>
    public const long BackgroundGarbageBytes = 4L << 20;

    /// <summary>
    /// Draws every sprite not drawn yet on one thread-pool thread; returns at once. The canvases are
    /// large arrays that only a full collection frees, and the collector's own budget lets tens of
    /// megabytes of them pile up while the first scene plays, so they are collected as they go.
    /// </summary>
    public static Task WarmAllInBackground()
    {
        var names = new List<string>(All.Keys);
        return Task.Run(() =>
        {
            long since = GC.GetAllocatedBytesForCurrentThread();
            foreach (var name in names)
            {
                if (All[name].IsValueCreated) continue;
                _ = Get(name);
                long now = GC.GetAllocatedBytesForCurrentThread();
                if (now - since < BackgroundGarbageBytes) continue;
                // the heap is small here, so a full collection is a short pause for the frame being drawn
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
                since = now;
            }
        });
    }

    private static Dictionary<string, Lazy<Sprite>> Makers()
    {
        var makers = new List<(string Name, Func<string, Sprite> Make)>();
        UiHudArt.Add(makers);
        UiMenuArt.Add(makers);
        UiLevelArt.Add(makers);
        var d = new Dictionary<string, Lazy<Sprite>>(StringComparer.Ordinal);
        foreach (var (name, make) in makers)
        {
            var lazy = new Lazy<Sprite>(() =>
            {
                var s = SpriteCache.Get(name, make);
                if (s.Name != name) throw new InvalidOperationException($"Sprite maker for \"{name}\" made \"{s.Name}\"");
                return s;
            }, LazyThreadSafetyMode.ExecutionAndPublication);
            if (!d.TryAdd(name, lazy)) throw new InvalidOperationException($"Sprite \"{name}\" has two makers");
        }
        return d;
    }
}
