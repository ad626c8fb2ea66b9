namespace Snapjaw.Engine;

/// <summary>
/// Checks of the values handed to the engine's public members, refused with a message that names
/// what was wrong and where. Nothing is allocated unless a value is refused.
/// </summary>
internal static class Guard
{
    /// <summary>True for a finite value of 0 or more.</summary>
    public static bool IsNotNegative(float value) => value >= 0 && !float.IsInfinity(value);

    /// <summary>A finite value above 0.</summary>
    public static float Positive(float value, object owner, string name) =>
        value > 0 && !float.IsInfinity(value) ? value : throw Refused(owner, name, value, "a number above 0");

    /// <summary>A finite value of 0 or more.</summary>
    public static float NotNegative(float value, object owner, string name) =>
        IsNotNegative(value) ? value : throw Refused(owner, name, value, "a number of 0 or more");

    /// <summary>A number (not NaN); infinities pass.</summary>
    public static float NotNaN(float value, object owner, string name) =>
        !float.IsNaN(value) ? value : throw Refused(owner, name, value, "a number");

    /// <summary>The exception for a refused value; <paramref name="owner"/> is a component or a text naming the place.</summary>
    public static ArgumentOutOfRangeException Refused(object owner, string name, float value, string wanted) =>
        new(name, value, $"{Describe(owner)}: {name} must be {wanted} (was {value})");

    private static string Describe(object owner) => owner switch
    {
        Component { SceneObjectOrNull: { } o } c => $"{c.GetType().Name} on \"{o.Name}\"",
        Component c => c.GetType().Name,
        _ => owner.ToString() ?? "",
    };
}
