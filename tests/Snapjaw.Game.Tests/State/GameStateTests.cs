/*
 * Pins the values that the game's shared statics hold after a partial reset, after a full reset
 * and after reading the store. The tests write these statics freely, so the constructor restores
 * them before each one, and the shared collection keeps classes that use them from running at the
 * same time. Where a test needs stored values, GameStore.Bind must come before the Constants call
 * that reads them.
 */
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class GameStateTests
{
    public GameStateTests() => GameStaticsReset.ResetAll();

    [Fact]
    public void Built_key_names_join_prefix_and_enumerator_name()
    {
        // The constant's name ends in HK, but the key ends in the enumerator's full name, HKGUN.
        // Saved values are found by this exact text, so renaming an enumerator would lose them.
        Assert.Equal("Level2_HKGUN", Constants.PLAYER_PREF_GUNS_LEVEL2_HK);
        Assert.Equal("Level3_M4A1", Constants.PLAYER_PREF_GUNS_LEVEL3_M4A1);
        Assert.Equal("Level3_SNIPER", Constants.PLAYER_PREF_GUNS_LEVEL3_SNIPER);
        Assert.Equal(4, (int)GUN_TYPE.HKGUN);
        Assert.Equal(3, (int)GUN_TYPE.SNIPERHIDDEN);
        Assert.Equal(0, (int)ENEMY_TYPE.ENEMY_SOLDIER);
    }

    [Fact]
    public void Reset_clears_the_level_flags_and_keeps_score_sound_and_gun()
    {
        StaticVariables.NoofZombiesDied = 7;
        StaticVariables.PlayerHealth = -1;
        StaticVariables.isObjFail = StaticVariables.isRun = StaticVariables.isPlayerMove = true;
        StaticVariables.PlayerActive = StaticVariables.isMouseLooking = true;
        StaticVariables.mScore = 1020;
        StaticVariables.GunId = 2;
        StaticVariables.soundsEnabled = false;
        StaticVariables.NoofHeliDestroy = 3;
        StaticVariables.isStandAnimRunning = true;

        // Everything set above differs from its default, so each assert below tells a cleared
        // value from a kept one. Health goes from -1 back to 2, while the score stays 1020 and the
        // helicopter count stays 3.
        StaticVariables.reset();

        Assert.Equal(0, StaticVariables.NoofZombiesDied);
        Assert.Equal(2.0f, StaticVariables.PlayerHealth);
        Assert.False(StaticVariables.isObjFail || StaticVariables.isRun || StaticVariables.isPlayerMove);
        Assert.False(StaticVariables.PlayerActive || StaticVariables.isMouseLooking);
        Assert.Equal(1020, StaticVariables.mScore);
        Assert.Equal(2, StaticVariables.GunId);
        Assert.False(StaticVariables.soundsEnabled);
        Assert.Equal(3, StaticVariables.NoofHeliDestroy);
        Assert.True(StaticVariables.isStandAnimRunning);
    }

    [Fact]
    public void A_fresh_process_starts_with_sound_on_and_the_table_defaults()
    {
        StaticVariables.soundsEnabled = false;
        Constants.isGameOver = true;
        Constants.WaveMaxCount = 9;
        GameStaticsReset.ResetAll();
        Assert.True(StaticVariables.soundsEnabled);
        Assert.Equal(2.0f, StaticVariables.PlayerHealth);
        Assert.False(Constants.isGameOver);
        Assert.Equal(5, Constants.WaveMaxCount);
        // Not the same field as StaticVariables.PlayerHealth: after the same reset this one is 0
        // and the other is 2.
        Assert.Equal(0f, Constants.PlayerHealth);
        Assert.Equal(GUN_TYPE.M4A1, Constants.CurrentGunType);
        Assert.Equal(250f, Constants.playerTotalHealth);
        Assert.Equal("com.vorn.quarlin", Constants.GAME_PACKAGE_NAME);
    }

    [Fact]
    public void Currency_default_comes_from_the_store()
    {
        var store = new PersistentStore(null, new DebugLog());
        store.SetInt("set_currency_value", 750);
        GameStore.Bind(store);
        // The stored 750 reaches Constants.Currency through this call, so the store has to be
        // filled and bound first.
        Constants.RestoreDefaults();
        Assert.Equal(750, Constants.Currency);
    }

    [Fact]
    public void GetGuns_reads_the_store_afresh_on_every_call()
    {
        var store = new PersistentStore(null, new DebugLog());
        GameStore.Bind(store);
        var fresh = Constants.GetGuns();
        // The comparison is by sequence, so the order of levels and guns is pinned along with the
        // values.
        Assert.Equal(new[] { 1, 2, 3 }, fresh.Keys);
        Assert.Equal(new[] { GUN_TYPE.AK47, GUN_TYPE.M9GUN, GUN_TYPE.HKGUN, GUN_TYPE.M4A1, GUN_TYPE.SNIPER }, fresh[1].Keys);
        Assert.Equal(new[] { 1, 1, 0, 0, 0 }, fresh[1].Values);
        Assert.Equal(new[] { GUN_TYPE.HKGUN, GUN_TYPE.M9GUN, GUN_TYPE.AK47, GUN_TYPE.M4A1, GUN_TYPE.SNIPER }, fresh[2].Keys);
        Assert.Equal(new[] { 0, 1, 1, 0, 0 }, fresh[2].Values);
        Assert.Equal(new[] { GUN_TYPE.M4A1, GUN_TYPE.SNIPER, GUN_TYPE.HKGUN, GUN_TYPE.M9GUN, GUN_TYPE.AK47 }, fresh[3].Keys);
        Assert.Equal(new[] { 0, 0, 0, 1, 1 }, fresh[3].Values);
        Assert.DoesNotContain(fresh.Values, m => m.ContainsKey(GUN_TYPE.SNIPERHIDDEN));

        // Level3_HKGUN is not set here, yet level 3's HKGUN turns to 1 below: that entry follows
        // the level 2 key. M4A1 stays 0 because neither key concerns it.
        store.SetInt("Level2_HKGUN", 1);
        store.SetInt("Level3_SNIPER", 1);
        var later = Constants.GetGuns();
        Assert.Equal(1, later[2][GUN_TYPE.HKGUN]);
        Assert.Equal(1, later[3][GUN_TYPE.HKGUN]);
        Assert.Equal(1, later[3][GUN_TYPE.SNIPER]);
        Assert.Equal(0, later[3][GUN_TYPE.M4A1]);
        Assert.Equal(0, fresh[2][GUN_TYPE.HKGUN]); // earlier maps are not shared
    }
}
