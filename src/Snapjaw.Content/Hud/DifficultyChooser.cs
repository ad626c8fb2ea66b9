using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content.Ui;

/// <summary>
/// The difficulty on a menu button: its caption shows the player's setting, and each press moves
/// it on (Easy, Normal, Hard, Easy...). The setting is the one the settings screen changes too.
/// </summary>
public sealed class DifficultyChooser : Script
{
    public static readonly string[] Captions = { "DIFFICULTY: EASY", "DIFFICULTY: NORMAL", "DIFFICULTY: HARD" };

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
            s.Difficulty = (Difficulty)(((int)s.Difficulty + 1) % Captions.Length);
        };
    }

    public override void Update()
    {
        if (Caption == null) return;
        var want = Captions[(int)World.Settings.Difficulty];
        if (!ReferenceEquals(Caption.Text, want)) Caption.Text = want;
    }
}
