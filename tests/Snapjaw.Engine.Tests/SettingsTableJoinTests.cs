/*
 * Checks that settings declared by a game work beside the engine's own rows. The first test makes
 * a settings object before two game settings exist, then follows reads, writes, the version number
 * and a clone. The second hands bad row lists to the table's join and expects an exception and an
 * unchanged table.
 */
namespace Snapjaw.Engine.Tests;

/// <summary>A game's own settings beside the engine's: values held whenever a setting is made, and the table's join refusing a bad order.</summary>
public class SettingsTableJoinTests
{
    [Fact]
    public void A_setting_made_after_the_settings_object_reads_its_default_and_keeps_what_it_is_given()
    {
        var s = new PlayerSettings { MouseSensitivity = 20f, UiScale = 1.5f };
        var late = new FlagSetting("Late", "late", "LATE", true) { Group = SettingGroup.Game };
        var later = new NumberSetting("Later", "later", "LATER", 2f, 1f, 3f) { Group = SettingGroup.Game };
        // Neither setting existed when the object was made, so the read falls back to the
        // setting's own default: 1 for a true flag, 2 for the number.
        Assert.Equal(1, s.Get(late));
        Assert.Equal(2, s.Get(later));

        int version = s.Version;
        s.Set(late, 1); // its default: no change
        Assert.Equal(version, s.Version);
        s.Set(later, 9); // clamped
        s.Set(late, 0);
        // The clone is taken between two writes to the same flag, so it must keep 0 while the
        // source goes back to 1.
        var copy = s.Clone();
        s.Set(late, 1);

        Assert.Equal((0d, 3d), (copy.Get(late), copy.Get(later)));
        Assert.Equal(1, s.Get(late));
        Assert.Equal((20f, 1.5f), (copy.MouseSensitivity, copy.UiScale)); // the engine's values did not move
        Assert.Equal(SettingsTable.Music.Default, new PlayerSettings().Get(SettingsTable.Music));
    }

    public static TheoryData<string, Func<Setting[]>> BadOrders() => new()
    {
        { "an engine row left out", () => SettingsTable.All.Skip(1).ToArray() },
        { "an engine row twice", () => [.. SettingsTable.All, SettingsTable.Music] },
        { "a key taken", () => [.. SettingsTable.All, new FlagSetting("Other", SettingsTable.InvertY.Key, "OTHER", false) { Group = SettingGroup.Game }] },
        { "a name taken", () => [.. SettingsTable.All, new FlagSetting(SettingsTable.InvertY.Name, "other", "OTHER", false) { Group = SettingGroup.Game }] },
        { "an option taken", () => [.. SettingsTable.All, new FlagSetting("Other", "other", "OTHER", false) { Group = SettingGroup.Game, Option = SettingsTable.InvertY.Option }] },
    };

    [Theory]
    [MemberData(nameof(BadOrders))]
    public void The_table_refuses_a_join_that_would_lose_or_shadow_a_row_and_stays_as_it_was(string why, Func<Setting[]> rows)
    {
        // A snapshot, so the last comparison is not the table against itself.
        var before = SettingsTable.All.ToArray();
        Assert.True(Assert.Throws<ArgumentException>(() => SettingsTable.Declare(rows())).Message.Length > 0, why);
        Assert.Equal(before, SettingsTable.All);
    }
}
