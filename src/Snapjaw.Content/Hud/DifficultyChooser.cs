using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// The difficulty on a menu button: its caption shows the player's setting, and each press moves
/// it on (Easy, Normal, Hard, Easy...). The setting is the one the settings screen changes too.
/// </summary>
public sealed class DifficultyChooser : Script
{
    // the setting's own caption and choices, as the settings screen shows them
    private static readonly string[] Captions = Enumerable.Range(0, SettingsTable.Difficulty.FileNames.Count)
        .Select(i => SettingsTable.Difficulty.Caption + ": " + SettingsTable.Difficulty.Show(i)).ToArray();

    public SceneObject? Button;
    public TextLabel? Caption;
    private AudioScript? _audio;

    public override void Start()
    {
        _audio = SoundBank.Find(this);
        if (Button?.GetComponent<DialogButton>() is not { } b) return;
        b.TouchDown_Click_Event += _ => _audio?.playButtonClickSound();
        b.TouchUp_Click_Event += _ =>
        {
            var s = World.Settings;
            s.Difficulty = (Difficulty)SettingsTable.Difficulty.Step((int)s.Difficulty, +1);
        };
    }

    public override void Update()
    {
        if (Caption == null) return;
        var want = Captions[(int)World.Settings.Difficulty];
        if (!ReferenceEquals(Caption.Text, want)) Caption.Text = want;
    }
}
