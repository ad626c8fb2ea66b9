namespace Snapjaw.Engine;

/// <summary>How the desktop loop paces its frames.</summary>
public enum FrameCap
{
    /// <summary>As fast as the monitor refreshes.</summary>
    Monitor,
    /// <summary>At most 60 frames a second.</summary>
    Fps60,
    /// <summary>At most 30 frames a second.</summary>
    Fps30,
}

/// <summary>The window's size in pixels and, once the desktop has told it, its position.</summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X = null, int? Y = null)
{
    /// <summary>The smallest side of a window, in pixels.</summary>
    public const int MinSide = 1;
    /// <summary>The largest side of a window, in pixels.</summary>
    public const int MaxSide = 16384;
    /// <summary>Positions beyond this many pixels from the desktop's origin are not a place a window can be seen.</summary>
    public const int MaxOffset = 65536;

    /// <summary>Whether the size and position are ones a window can take.</summary>
    public bool IsValid =>
        Width is >= MinSide and <= MaxSide && Height is >= MinSide and <= MaxSide
        && X.HasValue == Y.HasValue && (X is null || (Math.Abs(X.Value) <= MaxOffset && Math.Abs(Y!.Value) <= MaxOffset));
}

/// <summary>
/// The player's choices, one object for the whole process: the desktop's input and window read it,
/// the mixer reads the volumes, the game reads its own. Each setting is declared once (the engine's in
/// <see cref="SettingsTable"/>, the game's in the game; its default, range or choices); the properties
/// here are how the code reads the engine's, the game adds its own the same way. Setters clamp to the declared range, so a value from a file or a command line can
/// never put the game in a state it cannot draw or hear. <see cref="Version"/> goes up on every
/// change, so readers can cache what they derive from it.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>Turn per 100 pixels of mouse in the unzoomed view: a half-screen drag at 960 wide turns about 45°.</summary>
    public const float DefaultSensitivity = 9.4f;
    /// <summary>The lowest <see cref="MouseSensitivity"/>.</summary>
    public const float MinSensitivity = 0.5f;
    /// <summary>The highest <see cref="MouseSensitivity"/>.</summary>
    public const float MaxSensitivity = 60f;
    /// <summary>The lowest <see cref="RenderScale"/>.</summary>
    public const float MinRenderScale = 0.5f;

    // by slot; NaN (or past the end) is a setting never set, which has its default
    private double[] _values = [];
    private bool _soundOn = true;
    private WindowPlacement? _window;
    private Dictionary<string, Key[]> _bindings = new(StringComparer.Ordinal);

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    /// <summary>Music volume, 0..1.</summary>
    public float MusicVolume { get => Number(SettingsTable.Music); set => Set(SettingsTable.Music, value); }
    /// <summary>Sound-effect volume, 0..1.</summary>
    public float EffectsVolume { get => Number(SettingsTable.Effects); set => Set(SettingsTable.Effects, value); }
    /// <summary>The sound switch of the menus; off silences everything. For this run only: the settings file does not keep it.</summary>
    public bool SoundOn { get => _soundOn; set => Set(ref _soundOn, value); }
    /// <summary>Degrees of turn per 100 pixels of mouse, unzoomed; clamped to <see cref="MinSensitivity"/>..<see cref="MaxSensitivity"/>.</summary>
    public float MouseSensitivity { get => Number(SettingsTable.Sensitivity); set => Set(SettingsTable.Sensitivity, value); }
    /// <summary>Mouse up looks down.</summary>
    public bool InvertY { get => Flag(SettingsTable.InvertY); set => Set(SettingsTable.InvertY, value ? 1 : 0); }
    /// <summary>Aim by dragging with the left button held (the pointer stays free), rather than by mouse-look.</summary>
    public bool AimByDragging { get => Flag(SettingsTable.AimByDragging); set => Set(SettingsTable.AimByDragging, value ? 1 : 0); }
    /// <summary>Whether the window fills the screen.</summary>
    public bool Fullscreen { get => Flag(SettingsTable.Fullscreen); set => Set(SettingsTable.Fullscreen, value ? 1 : 0); }
    /// <summary>How the frames are paced; an unknown value counts as <see cref="FrameCap.Monitor"/>.</summary>
    public FrameCap FrameCap { get => (FrameCap)Choice(SettingsTable.FrameCap); set => Set(SettingsTable.FrameCap, (int)value); }
    /// <summary>Show the keys beside the on-screen buttons.</summary>
    public bool KeyHints { get => Flag(SettingsTable.KeyHints); set => Set(SettingsTable.KeyHints, value ? 1 : 0); }
    /// <summary>Scale of the 3D view's resolution, <see cref="MinRenderScale"/>..1 (upscaled to the window).</summary>
    public float RenderScale { get => Number(SettingsTable.RenderScale); set => Set(SettingsTable.RenderScale, value); }

    /// <summary>The pad stick's turn against its usual speed, 0.3..3; the mouse's sensitivity does not change it.</summary>
    public float PadSensitivity { get => Number(SettingsTable.PadSensitivity); set => Set(SettingsTable.PadSensitivity, value); }
    /// <summary>The pad's stick up looks down (the mouse's invert Y does not change it).</summary>
    public bool PadInvertY { get => Flag(SettingsTable.PadInvertY); set => Set(SettingsTable.PadInvertY, value ? 1 : 0); }
    /// <summary>How big the HUD, dialogs and menus are drawn, 0.75..2 (each screen grows only as far as the window has room).</summary>
    public float UiScale { get => Number(SettingsTable.UiScale); set => Set(SettingsTable.UiScale, value); }

    /// <summary>Where the window was when the game last closed; null until then (the window opens at its default size).</summary>
    public WindowPlacement? Window { get => _window; set => Set(ref _window, value is { IsValid: true } ? value : null); }

    /// <summary>The value of a declared setting (a flag is 0 or 1, a choice its index).</summary>
    public double Get(Setting setting)
    {
        var values = _values;
        return setting.Slot < values.Length && !double.IsNaN(values[setting.Slot]) ? values[setting.Slot] : setting.Default;
    }

    /// <summary>Sets a declared setting, fitted into its range (see <see cref="Setting.Fit"/>).</summary>
    public void Set(Setting setting, double value)
    {
        value = setting.Fit(value);
        if (Get(setting) == value) return;
        if (setting.Slot >= _values.Length)
        {
            var grown = new double[setting.Slot + 8];
            Array.Fill(grown, double.NaN);
            _values.CopyTo(grown, 0);
            _values = grown;
        }
        _values[setting.Slot] = value;
        Version++;
    }

    /// <summary>The keys the player chose for the content's actions, by action name; an action not here has its default keys.</summary>
    public IReadOnlyDictionary<string, Key[]> Bindings => _bindings;

    /// <summary>The keys of <paramref name="action"/>: the player's choice, else <paramref name="defaults"/>.</summary>
    public Key[] KeysFor(string action, Key[] defaults) => _bindings.TryGetValue(action, out var keys) ? keys : defaults;

    /// <summary>Binds <paramref name="action"/> to <paramref name="keys"/> (none or <see cref="Key.None"/> among them is refused).</summary>
    public void Bind(string action, Key[] keys)
    {
        if (keys.Length == 0 || Array.IndexOf(keys, Key.None) >= 0) throw new ArgumentException("an action needs at least one key", nameof(keys));
        if (_bindings.TryGetValue(action, out var had) && had.AsSpan().SequenceEqual(keys)) return;
        _bindings[action] = (Key[])keys.Clone();
        Version++;
    }

    /// <summary>Gives <paramref name="action"/> its default keys again.</summary>
    public void Unbind(string action)
    {
        if (_bindings.Remove(action)) Version++;
    }

    /// <summary>Gives every action its default keys again.</summary>
    public void UnbindAll()
    {
        if (_bindings.Count == 0) return;
        _bindings.Clear();
        Version++;
    }

    /// <summary>A copy with the same values (and version).</summary>
    public PlayerSettings Clone()
    {
        var copy = (PlayerSettings)MemberwiseClone();
        copy._values = (double[])_values.Clone();
        copy._bindings = new Dictionary<string, Key[]>(_bindings, StringComparer.Ordinal);
        return copy;
    }

    private float Number(NumberSetting s) => (float)Get(s);
    private bool Flag(FlagSetting s) => Get(s) != 0;
    private int Choice(Setting s) => (int)Get(s);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }
}
