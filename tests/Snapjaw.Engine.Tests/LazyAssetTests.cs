/*
 * Checks how AssetRegistry treats assets registered as Lazy values: listing or testing a name must
 * not run the factory, and the first Get runs it once. The first test also swaps lazy and plain
 * entries under one name, where the latest registration wins. The second shares one Lazy among
 * several registries and reads it from many threads.
 */
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

public class LazyAssetTests
{
    [Fact]
    public void A_lazy_asset_is_made_once_on_its_first_look_up_and_a_plain_one_replaces_it()
    {
        var reg = new AssetRegistry<string>();
        int made = 0;
        reg.Register("a", new Lazy<string>(() => { made++; return "made"; }));
        Assert.True(reg.Contains("a"));
        Assert.Contains("a", reg.Names);
        Assert.Equal(0, made);
        Assert.Equal("made", reg.Get("a"));
        Assert.Same(reg.Get("a"), reg.Get("a"));
        Assert.Equal(1, made);

        reg.Register("a", "plain");
        Assert.Equal("plain", reg.Get("a"));
        Assert.Single(reg.Names, "a");
        reg.Register("a", new Lazy<string>(() => "again"));
        Assert.Equal("again", reg.Get("a"));
        Assert.Null(reg.Get("missing"));
        Assert.False(reg.Contains("missing"));

        // looking assets up while listing the names is allowed
        reg.Register("b", new Lazy<string>(() => "b"));
        foreach (var n in reg.Names) Assert.NotNull(reg.Get(n));
    }

    [Fact]
    public void Many_threads_asking_at_once_get_the_one_asset_made_once()
    {
        int made = 0;
        // The sleep keeps the factory running while other threads arrive, and
        // ExecutionAndPublication makes them wait for its result instead of starting their own.
        var lazy = new Lazy<object>(() => { Interlocked.Increment(ref made); Thread.Sleep(20); return new object(); }, LazyThreadSafetyMode.ExecutionAndPublication);
        var worlds = new AssetRegistry<object>[8];
        // Eight registries hold the same Lazy, so the single creation must come from the Lazy
        // itself and not from one registry's bookkeeping.
        for (int i = 0; i < worlds.Length; i++) { worlds[i] = new AssetRegistry<object>(); worlds[i].Register("x", lazy); }
        var got = new object?[worlds.Length];
        Parallel.For(0, worlds.Length, i => got[i] = worlds[i].Get("x"));
        Assert.Equal(1, made);
        Assert.All(got, g => Assert.Same(got[0], g));
    }
}
