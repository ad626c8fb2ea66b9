using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// The level selection's plaques after the five its screen script wires: each clicks on touch-down
/// and opens its level through the screen script on touch-up, as the five do.
/// </summary>
public sealed class FurtherLevelButtons : Script
{
    /// <summary>The screen script the levels are opened through.</summary>
    public LevelClickListeners? Selection;

    /// <summary>The plaques of levels <see cref="FirstLevel"/>, <see cref="FirstLevel"/> + 1, ...</summary>
    public SceneObject[] Buttons = Array.Empty<SceneObject>();

    /// <summary>The level of the first plaque.</summary>
    public int FirstLevel = 6;

    private AudioScript? _audio;

    public override void Start()
    {
        _audio = SoundBank.Find(this);
        for (int i = 0; i < Buttons.Length; i++)
        {
            int level = FirstLevel + i;
            DialogWiring.Wire(Buttons[i], _ => _audio?.playButtonClickSound(), _ => Selection?.OpenLevel(level));
        }
    }
}
