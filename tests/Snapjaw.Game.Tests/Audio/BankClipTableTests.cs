/*
 * Compares the BankClips table with the public SoundClip fields of AudioScript by reflection, then
 * loads each real scene and reads the bank on HUDCamera through the same table. A clip field added
 * to the bank without a table row fails the first test, and one that a scene leaves unset fails
 * the second.
 */
using System.Reflection;
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>The sound bank's clip table matches the bank, and every real scene gives every clip a sound of its own.</summary>
[Collection("GameStatics")]
public class BankClipTableTests
{
    [Fact]
    public void The_table_names_each_clip_field_of_the_bank_once_and_reads_and_writes_that_field()
    {
        var fields = typeof(AudioScript).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(SoundClip)).ToList();
        // Compares sequences, so the rows must also follow the order in which reflection returns
        // the fields.
        Assert.Equal(fields.Select(f => f.Name), BankClips.All.Select(c => c.Name));

        var bank = new AudioScript();
        foreach (var row in BankClips.All)
        {
            // Each row gets a marker of its own, so a row that touches another row's field is
            // caught.
            var marker = new SoundClip(row.Name, new float[1], 22050);
            row.Set(bank, marker);
            Assert.Same(marker, fields.Single(f => f.Name == row.Name).GetValue(bank));
            Assert.Same(marker, row.Get(bank));
        }
    }

    [Theory]
    [MemberData(nameof(SceneLintTests.Scenes), MemberType = typeof(SceneLintTests))]
    public void Every_clip_of_the_bank_has_a_sound_of_its_own_in_every_scene(string scene)
    {
        // Game statics outlive a host, so they are reset before the scene loads.
        GameStaticsReset.ResetAll();
        var host = new HeadlessHost(ContentCatalog.Install);
        host.Load(scene);
        host.Step();
        var bank = host.World.FindIncludingInactive("HUDCamera")!.GetComponent<AudioScript>()!;
        foreach (var row in BankClips.All)
        {
            var clip = row.Get(bank);
            Assert.True(clip != null, $"{scene}: {row.Name} is unset and plays a stand-in");
            Assert.NotSame(PlaceholderSounds.For(row.Name), clip);
        }
        foreach (var row in BankClips.All) Assert.True(host.World.Sounds.Contains(row.Name), row.Name);
    }
}
