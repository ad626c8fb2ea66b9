using System.Text.Json;

namespace Snapjaw.Engine;

/// <summary>
/// One of the player's settings, declared once (the engine's in <see cref="SettingsTable"/>, the
/// game's in the game, joined to the table by <see cref="SettingsTable.Declare"/>): what the screen
/// calls it, its field in settings.json, its default and range or choices, how the screen shows
/// and steps it, and the command-line option that sets it for one run. <see cref="PlayerSettings"/>
/// holds the values, <see cref="SettingsFile"/> reads and writes them, the settings screen shows
/// a row for each and the command line reads the options, all from this one declaration.
/// Values are held as numbers: a flag is 0 or 1, a choice its index.
/// </summary>
public abstract class Setting
{
    /// <summary>Declares the setting (see <see cref="SettingsTable"/>).</summary>
    protected Setting(string name, string key, string caption, double fallback)
    {
        Name = name;
        Key = key;
        Caption = caption;
        Default = fallback;
        Slot = Interlocked.Increment(ref _slots) - 1;
    }

    // every setting made has its own slot in each PlayerSettings' values, whenever it joins the table
    private static int _slots;

    /// <summary>The setting's name in code and the names of its row's objects ("Music").</summary>
    public string Name { get; }
    /// <summary>Its field in the settings file ("music_volume"); kept as it is, so older files read the same.</summary>
    public string Key { get; }
    /// <summary>What its row on the settings screen says.</summary>
    public string Caption { get; }
    /// <summary>The value a new <see cref="PlayerSettings"/> has.</summary>
    public double Default { get; }
    /// <summary>Its place in each <see cref="PlayerSettings"/>' values: fixed when it is made, so a table that grows never moves a value.</summary>
    internal int Slot { get; }
    /// <summary>The command-line option that sets it for one run ("--sensitivity"); null for none.</summary>
    public string? Option { get; init; }
    /// <summary>The option's line in the help.</summary>
    public string OptionHelp { get; init; } = "";
    /// <summary>The section of the settings screen its row is in.</summary>
    public required SettingGroup Group { get; init; }
    /// <summary>Whether it changes how input plays or how a level runs (a replay keeps it and plays with it).</summary>
    public bool AffectsPlay { get; init; }

    /// <summary>The value a setter stores for <paramref name="value"/>: clamped into range, or the default for one that means nothing.</summary>
    public abstract double Fit(double value);
    /// <summary>How the screen shows a value.</summary>
    public abstract string Show(double value);
    /// <summary>The value one step left (<paramref name="direction"/> &lt; 0) or right of <paramref name="value"/>.</summary>
    public abstract double Step(double value, int direction);
    /// <summary>A file's value, or false for one of the wrong kind or out of range.</summary>
    public abstract bool TryRead(JsonElement value, out double read);
    /// <summary>Writes the value as the file keeps it.</summary>
    public abstract void Write(Utf8JsonWriter writer, double value);
    /// <summary>Whether the option takes a value (a flag's does not: naming it turns it on).</summary>
    public virtual bool OptionTakesValue => true;
    /// <summary>What the help shows after the option ("X", "off|last|every").</summary>
    public virtual string OptionValueName => "X";
    /// <summary>The option's value (null for a flag), or false and why not in <paramref name="why"/>.</summary>
    public abstract bool TryParseOption(string? text, out double value, out string why);

    /// <summary>How the screen shows this setting of <paramref name="s"/>.</summary>
    public string Show(PlayerSettings s) => Show(s.Get(this));
    /// <summary>Steps this setting of <paramref name="s"/> once.</summary>
    public void Step(PlayerSettings s, int direction) => s.Set(this, Step(s.Get(this), direction));

    /// <inheritdoc/>

    public override string ToString() => Key;
}
