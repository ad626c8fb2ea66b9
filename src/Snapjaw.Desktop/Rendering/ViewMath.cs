using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Desktop;

/// <summary>
/// Matrices for raylib. The world stays left-handed (+Z forward) all the way to the GPU: the view
/// looks down +Z and the projection maps +Z depth to OpenGL's clip space, so nothing is mirrored and
/// what is right in the world is right on screen. Seen through such a projection a front face (its
/// <see cref="Mesh.ComputeNormals"/> normal toward the eye) winds clockwise on screen, so 3D passes
/// cull OpenGL's "front" (counter-clockwise) faces.
/// Raylib-cs matrices hold the column-vector maths of raylib (Mij = row i, column j, translation in
/// the fourth column): the transpose of System.Numerics' row-vector habit.
/// </summary>
public static class ViewMath
{
    /// <summary>A box's half sizes <paramref name="e"/> turned and scaled by <paramref name="m"/>, as half sizes along the new axes.</summary>
    public static Vector3 BoxReach(Vector3 e, in Matrix4x4 m) => new(
        e.X * MathF.Abs(m.M11) + e.Y * MathF.Abs(m.M21) + e.Z * MathF.Abs(m.M31),
        e.X * MathF.Abs(m.M12) + e.Y * MathF.Abs(m.M22) + e.Z * MathF.Abs(m.M32),
        e.X * MathF.Abs(m.M13) + e.Y * MathF.Abs(m.M23) + e.Z * MathF.Abs(m.M33));

    /// <summary>World-to-view (column-vector form) for a camera at <paramref name="pos"/> turned by <paramref name="rot"/>.</summary>
    public static Matrix4x4 View(Vector3 pos, Quaternion rot)
    {
        var r = Vector3.Transform(Vector3.UnitX, rot);
        var u = Vector3.Transform(Vector3.UnitY, rot);
        var f = Vector3.Transform(Vector3.UnitZ, rot);
        return new Matrix4x4(
            r.X, r.Y, r.Z, -Vector3.Dot(r, pos),
            u.X, u.Y, u.Z, -Vector3.Dot(u, pos),
            f.X, f.Y, f.Z, -Vector3.Dot(f, pos),
            0, 0, 0, 1);
    }

    /// <summary>Perspective projection for a view looking down +Z.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * Mathx.Deg2Rad / 2);
        float a = (far + near) / (far - near);
        float b = -2 * far * near / (far - near);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, a, b,
            0, 0, 1, 0);
    }

    /// <summary>Orthographic projection for a view looking down +Z, <paramref name="size"/> half the height.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far)
    {
        return new Matrix4x4(
            1f / (size * aspect), 0, 0, 0,
            0, 1f / size, 0, 0,
            0, 0, 2f / (far - near), -(far + near) / (far - near),
            0, 0, 0, 1);
    }

    /// <summary>A System.Numerics (row-vector) local-to-world matrix in raylib's form.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
