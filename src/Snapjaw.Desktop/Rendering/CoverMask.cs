using System.Numerics;
using Raylib_cs;
using Snapjaw.Engine;

namespace Snapjaw.Desktop.Rendering;

/// <summary>
/// The screen a perspective view can skip: what the opaque, upright sprites of later orthographic
/// cameras hide (the scope's dark surround). Software GL pays for every shaded pixel, so the view is
/// scissored to what stays open, and under the solid tiles of partly clear sprites the nearest depth
/// is written first so the world fails the depth test there.
/// </summary>
internal sealed class CoverMask
{
    private readonly Dictionary<int, (int Version, bool Opaque)> _opaqueSprites = new();
    private readonly Dictionary<int, (int Version, SpriteTiles Tiles)> _spriteTiles = new();
    // screen rectangles (top-left pixels) under solid tiles, for the view being drawn
    private readonly List<Vector4> _covered = new();

    public bool HasTiles => _covered.Count > 0;

    /// <summary>Where the view of camera <paramref name="camIndex"/> still shows through the layers of the cameras drawn after it.</summary>
    public (int X, int Y, int Width, int Height) OpenArea(IReadOnlyList<Camera> cams, int camIndex, List<FlatItem> flats, int w, int h)
    {
        var open = new OpenArea(w, h);
        _covered.Clear();
        for (int j = camIndex + 1; j < cams.Count && !open.Empty; j++)
        {
            var over = cams[j];
            if (!over.Enabled || !over.Orthographic || !over.SceneObject.ActiveInHierarchy) continue;
            if (over.Clear is ClearMode.SolidColor or ClearMode.Sky) return (0, 0, 0, 0);
            for (int k = 0; k < flats.Count; k++)
                if (flats[k].C is SpriteRenderer sr && sr.Color.A >= 0.999f && over.Sees(flats[k].Layer))
                    CoverBy(over, sr, h, ref open);
        }
        return open.Empty ? (0, 0, 0, 0) : open.Pixels();
    }

    private void CoverBy(Camera over, SpriteRenderer sr, int h, ref OpenArea open)
    {
        bool opaque = IsOpaque(sr.Sprite!);
        var tiles = opaque ? null : TilesOf(sr.Sprite!);
        if (tiles != null && !tiles.AnySolid) return;
        var corners = new SpriteCorners(sr);
        var a = View.ToScreen(over, corners.BottomLeft, h);
        var b = View.ToScreen(over, corners.BottomRight, h);
        var c = View.ToScreen(over, corners.TopRight, h);
        // upright only: the corners must line up with the screen's axes
        if (MathF.Abs(a.Y - b.Y) > 0.5f || MathF.Abs(b.X - c.X) > 0.5f) return;
        if (opaque) { open.Cover(a.X, a.Y, c.X, c.Y); return; }
        // a(bottom-left) to c(top-right); tile rows count from the top
        float tw = (c.X - a.X) / tiles!.Columns, th = (a.Y - c.Y) / tiles.Rows;
        for (int row = 0; row < tiles.Rows; row++)
            for (int col = 0; col < tiles.Columns; col++)
                if (tiles[col, row] == SpriteTiles.Solid)
                    _covered.Add(new Vector4(a.X + col * tw, c.Y + row * th, a.X + (col + 1) * tw, c.Y + (row + 1) * th));
    }

    private bool IsOpaque(Sprite sprite)
    {
        if (_opaqueSprites.TryGetValue(sprite.Id, out var known) && known.Version == sprite.Version) return known.Opaque;
        var px = sprite.Pixels;
        bool opaque = px.Length >= 4;
        for (int i = 3; i < px.Length && opaque; i += 4) opaque = px[i] == 255;
        _opaqueSprites[sprite.Id] = (sprite.Version, opaque);
        return opaque;
    }

    private SpriteTiles TilesOf(Sprite sprite)
    {
        if (_spriteTiles.TryGetValue(sprite.Id, out var known) && known.Version == sprite.Version) return known.Tiles;
        var tiles = new SpriteTiles(sprite.Pixels, sprite.Width, sprite.Height);
        _spriteTiles[sprite.Id] = (sprite.Version, tiles);
        return tiles;
    }

    /// <summary>
    /// Writes the nearest depth, and no colour, under the covered tiles, so the view's meshes and sky
    /// fail the depth test there instead of being shaded and then hidden.
    /// </summary>
    public void WriteDepth(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        var proj = Rlgl.GetMatrixProjection();
        var view = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.CheckRenderBatchLimit(_covered.Count * 4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(0, 0, 0, 255);
        const float z = -1f;
        for (int i = 0; i < _covered.Count; i++)
        {
            var r = _covered[i];
            float x0 = 2 * r.X / w - 1, x1 = 2 * r.Z / w - 1, y0 = 1 - 2 * r.W / h, y1 = 1 - 2 * r.Y / h;
            Rlgl.Vertex3f(x0, y0, z); Rlgl.Vertex3f(x1, y0, z); Rlgl.Vertex3f(x1, y1, z); Rlgl.Vertex3f(x0, y1, z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
    }
}
