/*
 * Builds right-handed projection matrices for a camera looking down negative z, laid out so that a
 * row vector multiplies from the left.
 */
using System.Numerics;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// OpenGL-style projections (clip depth -1..1) in System.Numerics' row-vector layout;
/// System.Numerics' own ones map depth to 0..1.
/// </summary>
internal static class GlMatrix
{
    public static Matrix4x4 Perspective(float fovYRadians, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYRadians / 2f);
        // The -1 puts -z into w, so the divide gives -1 at z = -near and 1 at z = -far; near and
        // far must differ.
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) =>
        new(
            2f / (right - left), 0f, 0f, 0f,
            0f, 2f / (top - bottom), 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1f);
}
