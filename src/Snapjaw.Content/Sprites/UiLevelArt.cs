/*
 * Registers one thumbnail painter for each level in the catalogue and paints it from that level's
 * look. Add only pairs a sprite name with a function; Thumb does the work when that function is
 * called. Thumb colours a rounded frame pixel by pixel, sky and banks above the horizon and water
 * below it, then lays the sun, the crocodile's back and the brass rim on top in that order.
 */
using Snapjaw.Engine;
using static Snapjaw.Content.UiLook;

namespace Snapjaw.Content;

/// <summary>A small painted view of each level for its plaque: its sky, hills, trees and water, in its own light.</summary>
internal static class UiLevelArt
{
    public const int ThumbW = 128, ThumbH = 72;

    public static void Add(List<(string, Func<string, Sprite>)> m)
    {
        foreach (var level in LevelCatalog.All)
        {
            // Declared inside the loop, so each painter captures the look of its own level.
            var look = level.Plan.Look;
            m.Add((UiSprites.LevelThumb(level.Number), n => Thumb(n, look)));
        }
    }

    public static Sprite Thumb(string name, LevelLook look)
    {
        var c = new UiCanvas(ThumbW + 4, ThumbH + 4);
        float x0 = 2, y0 = 2, horizon = y0 + ThumbH * 0.58f;
        // where the sun (or moon) sits: from its direction, low when the light is low
        var toSun = -look.SunDirection;
        float sunX = x0 + ThumbW * (0.5f + Mathx.Clamp(toSun.X, -0.8f, 0.8f) * 0.45f);
        // A sun direction with no height puts the disc 4 pixels above the horizon; a high one
        // would reach y = 3.8, so the limit of y0 + 9 = 11 keeps it inside the frame.
        float sunY = MathF.Max(y0 + 9, horizon - ThumbH * 0.5f * Mathx.Clamp01(toSun.Y * 1.1f) - 4);
        var water = look.WaterColor.WithAlpha(1);
        var far = Mix(look.Foliage, look.FogColor, 0.55f);
        var near = Mix(look.Foliage, look.Grass, 0.3f);
        float seed = look.Seed;
        c.Fill((x, y) => Sdf.RoundBox(x - c.Cx, y - c.Cy, ThumbW / 2f, ThumbH / 2f, 9), (x, y) =>
        {
            if (y < horizon)
            {
                var sky = Mix(look.SkyTop, look.SkyHorizon, (y - y0) / (horizon - y0));
                float ds = MathF.Sqrt((x - sunX) * (x - sunX) + (y - sunY) * (y - sunY));
                sky = Mix(sky, look.SunColor, MathF.Exp(-ds / 14f) * 0.8f);
                // hills, then the nearer bank's trees
                float hill = horizon - 10 - look.Hills * 0.25f * Noise.Art.Fbm01(x * 0.03f + seed, seed, 3);
                float trees = horizon - 3 - 7 * Noise.Art.Value(x * 0.22f + seed * 3, seed);
                // Nearest first: the trees hide the hills, and the hills hide the sky.
                if (y > trees) return near;
                if (y > hill) return Mix(far, look.FogColor, 0.2f);
                return sky;
            }
            float depth = (y - horizon) / (y0 + ThumbH - horizon);
            var w = Mix(Mix(water, look.SkyHorizon, 0.35f), Shade(water, 0.7f), depth);
            float glint = MathF.Exp(-MathF.Abs(x - sunX) / 9f) * Mathx.Clamp01((Noise.Art.Value(x * 0.2f, y * 1.1f) - 0.45f) * 3);
            return Mix(w, look.SunColor, glint * 0.6f);
        });
        c.Circle(sunX, sunY, look.TimeOfDay == "night" ? 4.5f : 5.5f, look.SunColor);
        // a crocodile's back breaking the water
        float cx = x0 + ThumbW * 0.32f, cy = horizon + ThumbH * 0.22f;
        // The second distance cuts the rounded box off flat just below its middle, so only the
        // back shows above a straight waterline.
        c.Fill((x, y) => MathF.Max(Sdf.RoundBox(x - cx, y - cy, 13, 2.2f, 2.2f), y - cy - 0.5f), Shade(look.Foliage, 0.45f));
        c.Circle(cx + 11, cy - 2, 1.8f, Shade(look.Foliage, 0.45f));
        c.Fill((x, y) => MathF.Abs(Sdf.RoundBox(x - c.Cx, y - c.Cy, ThumbW / 2f, ThumbH / 2f, 9)) - 1f, Brass.WithAlpha(0.9f));
        return c.ToSprite(name);
    }
}
