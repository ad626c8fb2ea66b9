namespace Snapjaw.Game;

/// <summary>
/// One gun's numbers: what the rifle fires with and what its scope does. The rifle, the zoom, its
/// steps and the scope's sway read them from here and nowhere else.
/// </summary>
/// <param name="Id">1 to 3, the gun selection's <see cref="StaticVariables.GunId"/> and the stored choice.</param>
/// <param name="Magazine">Rounds before the reload.</param>
/// <param name="RearmSeconds">Game seconds from one shot until the next can be fired.</param>
/// <param name="TopFieldOfView">The scope's full zoom, in degrees of field of view.</param>
/// <param name="Sway">The scope's sway against the first gun's (1): lower is steadier.</param>
/// <param name="UnlockScore">The lifetime score ("highscore") that opens it.</param>
public sealed record GunStats(int Id, string Name, string Kind, int Magazine, float RearmSeconds, int TopFieldOfView, float Sway, int UnlockScore)
{
    /// <summary>The top zoom as a magnification of the open view.</summary>
    public float TopMagnification => GunTable.Magnification(TopFieldOfView);

    /// <summary>
    /// A new list of the fields of view the step control goes through, widest first, the last the
    /// top zoom: 2× and 4× where the top is clearly beyond them, so a weak scope has no step that
    /// hardly moves.
    /// </summary>
    public int[] ZoomSteps()
    {
        var steps = new List<int>();
        foreach (int fov in GunTable.PartZoomFieldsOfView)
            if (fov >= TopFieldOfView + GunTable.StepMargin) steps.Add(fov);
        steps.Add(TopFieldOfView);
        return steps.ToArray();
    }
}

/// <summary>The three guns of the gun selection, the first the rifle every fresh install plays.</summary>
public static class GunTable
{
    /// <summary>The rifle as the game has always had it: ten rounds, a shot a second, a 10° scope.</summary>
    public static readonly GunStats Rifle = new(1, "MARSH RIFLE", "SCOPED RIFLE", 10, 1.0f, 10, 1.0f, 0);

    /// <summary>Reaches and holds: the strongest, steadiest scope, but five rounds and a slow bolt.</summary>
    public static readonly GunStats BoltAction = new(2, "LONGREACH", "BOLT-ACTION", 5, 1.6f, 6, 0.45f, SelectionClickListeners.Gun2Threshold);

    /// <summary>Fast and forgiving of a miss: quick follow-ups and a deep magazine, but it sways and zooms less.</summary>
    public static readonly GunStats SemiAuto = new(3, "BAYOU SEMI", "SEMI-AUTOMATIC", 15, 0.4f, 14, 1.8f, SelectionClickListeners.Gun3Threshold);

    public static readonly IReadOnlyList<GunStats> All = new[] { Rifle, BoltAction, SemiAuto };

    /// <summary>The steps short of the top, as fields of view: 2× and 4× of the open view.</summary>
    internal static readonly int[] PartZoomFieldsOfView = { 32, 16 };
    /// <summary>A step is kept only this many degrees wider than the top zoom.</summary>
    internal const int StepMargin = 4;

    /// <summary>The gun numbered <paramref name="id"/>, or null when there is none.</summary>
    public static GunStats? ById(int id) => id >= 1 && id <= All.Count ? All[id - 1] : null;

    /// <summary>How much a field of view of <paramref name="fov"/> degrees magnifies the open view.</summary>
    public static float Magnification(float fov) =>
        MathF.Tan(ZoomButtonScript.NormalFieldOfView * MathF.PI / 360f) / MathF.Tan(fov * MathF.PI / 360f);
}
