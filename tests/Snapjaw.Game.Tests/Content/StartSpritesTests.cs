/*
 * Records which sprites the main menu asks for through wrappers registered over the catalog, and
 * compares sprites fetched before and after a background warm-up.
 */
using Snapjaw.Content;
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class StartSpritesTests
{
    [Fact]
    public void The_main_menu_shows_exactly_the_sprites_drawn_before_the_first_frame()
    {
        var f = new UiFixture();
        // every sprite the world hands out is noted as it is first asked for
        var asked = new HashSet<string>();
        foreach (var name in UiSprites.Names)
        {
            var n = name;
            // Lazy runs its factory on first use, which is what puts a name in the set. The
            // wrappers must be registered before Load, or sprites the scene takes would go
            // unrecorded.
            f.World.Sprites.Register(n, new Lazy<Sprite>(() => { lock (asked) asked.Add(n); return UiSprites.Get(n); }));
        }
        f.Load("MainMenuScene");
        f.Host.Step(30);
        Assert.Equal(MainMenuScene.Sprites.OrderBy(s => s), asked.OrderBy(s => s));
    }

    [Fact]
    public async Task Warming_keeps_the_sprites_already_handed_out_and_draws_every_one_under_its_own_name()
    {
        var first = UiSprites.Get(UiSprites.MenuBackground);
        await UiSprites.WarmAllInBackground();
        Assert.Same(first, UiSprites.Get(UiSprites.MenuBackground));
        foreach (var n in UiSprites.Names) Assert.Equal(n, UiSprites.Get(n).Name);
    }
}
